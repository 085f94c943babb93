// One world is current per process: playthroughs run one at a time inside this assembly, while the other
// assemblies run alongside in their own processes.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
