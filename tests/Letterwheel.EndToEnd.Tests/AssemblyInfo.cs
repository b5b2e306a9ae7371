// The tests of one run share one display and one mouse: a drag in one window must not meet
// another window. Runs on other displays go on beside this one (see Displays).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
