// The game keeps single instances in statics, so its scenarios run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
