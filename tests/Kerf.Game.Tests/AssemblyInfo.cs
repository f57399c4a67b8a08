// Each game keeps its engine, its singletons, its events and its log listeners to itself, so test classes run side by
// side. Tests that open a window in this process share the one native window library: they form one collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
