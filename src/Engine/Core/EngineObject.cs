namespace Engine;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object was destroyed at a frame boundary; a destroyed object takes no more callbacks.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
