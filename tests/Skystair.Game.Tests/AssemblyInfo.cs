// Game components register in statics (Instance fields), so tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
