// The engine keeps its services (log, store, clock, clipboard) class-wide, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
