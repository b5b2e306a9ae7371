// raylib keeps one window per process, and the word service inside the game is one per run:
// these tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
