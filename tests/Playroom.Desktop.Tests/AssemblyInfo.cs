// The engine keeps one current runtime per process, and the window tests share one display.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
