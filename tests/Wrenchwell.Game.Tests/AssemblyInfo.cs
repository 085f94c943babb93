// One world is current per process (World.Current) and the frame clock and log sinks are the process's: tests
// run one at a time inside this assembly, while the other assemblies run alongside in their own processes.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
