// The engine keeps one current world and static game state: playthroughs run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
