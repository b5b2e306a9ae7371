// The game publishes its components through static instance fields, as a single-player game
// does; tests therefore run one after another, each with a runtime of its own.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
