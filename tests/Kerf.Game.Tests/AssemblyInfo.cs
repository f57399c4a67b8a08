// Each game keeps its engine, its singletons, its events and its log listeners to itself, so test classes run side by
// side. Tests that open a window form one collection (Desktop/WindowCollection); the longest start first.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
[assembly: TestCollectionOrderer("Kerf.Game.Tests.Support.LongestFirstCollectionOrderer", "Kerf.Game.Tests")]
