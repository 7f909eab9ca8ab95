/*
 * Keeps scene definitions under two keys, name and build index, which must each be unique. Add
 * fills both maps or neither, so the lookups, All and First describe the same set of scenes.
 */
namespace Velmora.Platform.Scenes;

/// <summary>The scenes of the build, by name and by build index.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Sorted by key, so All runs in ascending build index whatever the order of registration, and
    /// First can take the first entry as the lowest.
    /// </summary>
    private readonly SortedDictionary<int, SceneDefinition> _byIndex = [];

    public SceneRegistry Add(SceneDefinition scene)
    {
        if (scene.BuildIndex < 0)
        {
            throw new ArgumentException($"Scene '{scene.Name}' needs a build index of 0 or more.", nameof(scene));
        }

        if (!_byName.TryAdd(scene.Name, scene))
        {
            throw new ArgumentException($"A scene named '{scene.Name}' is already registered.", nameof(scene));
        }

        if (!_byIndex.TryAdd(scene.BuildIndex, scene))
        {
            // The name went in just above, so it is taken out again before throwing; otherwise
            // ByName would find a scene that All lacks.
            _byName.Remove(scene.Name);
            throw new ArgumentException($"Build index {scene.BuildIndex} is already taken by '{_byIndex[scene.BuildIndex].Name}'.", nameof(scene));
        }

        return this;
    }

    public SceneRegistry Add(string name, int buildIndex, Action<Scene> build) => Add(new SceneDefinition(name, buildIndex, build));

    public IEnumerable<SceneDefinition> All => _byIndex.Values;

    public SceneDefinition? ByName(string name) => _byName.GetValueOrDefault(name);

    public SceneDefinition? ByIndex(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    /// <summary>The scene the game starts in: the lowest build index.</summary>
    public SceneDefinition? First => _byIndex.Count == 0 ? null : _byIndex.First().Value;
}
