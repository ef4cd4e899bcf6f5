// There is one current game runtime per process and the log's sinks are shared, so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
