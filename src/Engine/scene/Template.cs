namespace Pathrovo.Engine;

/// <summary>A stored object tree: each clone is built fresh by the factory.</summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build() => build();
}
