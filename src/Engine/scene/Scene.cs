namespace Pathrovo.Engine;

/// <summary>A loaded scene; its objects go when another scene is loaded.</summary>
public sealed class Scene(string name)
{
    public string name { get; } = name;
    public override string ToString() => name;
}
