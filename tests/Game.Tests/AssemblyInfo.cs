// Test classes run in parallel, except those of the "Game singletons" collection (see GameSingletons).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
