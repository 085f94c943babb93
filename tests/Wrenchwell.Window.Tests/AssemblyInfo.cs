// One window at a time: raylib keeps a single window per process. The other assemblies run alongside.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
