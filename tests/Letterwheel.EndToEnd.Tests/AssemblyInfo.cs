// The tests share one display and one mouse: a drag in one window must not meet another window.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
