// The engine's services and the components' single instances are class-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
