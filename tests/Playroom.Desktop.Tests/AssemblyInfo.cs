// Each window test class is a collection of its own with an X server of its own (see
// DesktopProgram), so the collections run side by side, as many at once as there are
// processor cores (0: xUnit's default). The tests that run the engine inside this process
// are one collection that runs alone (InProcessCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 0)]
