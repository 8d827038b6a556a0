namespace Engine;

/// <summary>A loaded scene: the objects its description built. Objects kept alive across loads leave it.</summary>
public sealed class Scene
{
    public string Name { get; }
    internal Scene(string name) => Name = name;
    public override string ToString() => Name;
}

/// <summary>Builds the objects of a named scene into the runtime.</summary>
public delegate void SceneBuilder(Runtime runtime);
