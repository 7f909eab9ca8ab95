namespace Velmora.Platform.Core;

/// <summary>
/// A stored object description: <see cref="Build"/> fills a fresh root object with components and children.
/// Instantiated through <see cref="Engine.Instantiate"/>.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => _build(root);
}
