// The engine has one runtime per process and the tests share the data folder variable, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
