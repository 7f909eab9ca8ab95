// The game's scene controllers register themselves in static fields (one per scene, as the game expects), so
// tests that load game scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
