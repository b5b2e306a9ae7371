// Each test class runs beside the others: every game keeps its components, its state and its
// settings on its own runtime, and log lines go to the test that wrote them. Tests that change
// something the whole process shares (the search path of programs) sit in one collection that
// runs alone (ProcessWideCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
