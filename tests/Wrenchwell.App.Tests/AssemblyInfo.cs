// Settings tests set process environment variables: one at a time inside this assembly (other assemblies run
// alongside in their own processes).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
