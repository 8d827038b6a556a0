namespace Engine.UI;

/// <summary>A canvas's tap receiver: while it is switched off, the pointer passes through the canvas's elements.</summary>
public sealed class GraphicRaycaster : Component
{
}
