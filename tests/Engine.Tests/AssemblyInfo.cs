// The engine keeps one world per process, as the running app does; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
