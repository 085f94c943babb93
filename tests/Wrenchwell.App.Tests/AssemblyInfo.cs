// Settings tests set process environment variables; run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
