// raylib keeps one window per process: these tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
