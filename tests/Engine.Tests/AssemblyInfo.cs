// The engine has one runtime per process, so engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
