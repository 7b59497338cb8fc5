// The game keeps its singletons, events and current hotel in static fields, as one running game does. Two tests
// running at once would share them, so this assembly runs its tests one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
