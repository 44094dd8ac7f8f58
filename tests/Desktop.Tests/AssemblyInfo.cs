// The game keeps one current world, its content folder and a few process-wide statics, so tests that start it run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
