namespace Engine;

/// <summary>Where a scene editor lists a component, e.g. "Tools / Camera / Follow".</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AddComponentMenuAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}
