// Game code keeps process-wide statics (player data, the running flag, singletons): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
