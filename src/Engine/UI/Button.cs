using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A tap receiver: runs its tap, press and release actions, and dips in size while held so that a child
/// sees it was touched.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    // Not read-only: a copy of a button keeps its bound actions (re-pointed into the copy where they target it).
    List<Action> _onClick = new();
    List<Action> _onPress = new();
    List<Action> _onRelease = new();
    [NotCopied] Vector3? _restScale;

    public bool Interactable { get; set; } = true;
    /// <summary>The size while held, as a fraction of the size at rest; 1 for none.</summary>
    public float PressScale { get; set; } = 0.92f;

    public void OnClick(Action action) => _onClick.Add(action);
    public void OnPress(Action action) => _onPress.Add(action);
    public void OnRelease(Action action) => _onRelease.Add(action);
    public int ClickActionCount => _onClick.Count;

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable) return;
        foreach (var a in _onClick.ToArray()) a();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!Interactable) return;
        if (PressScale != 1f && _restScale is null)
        {
            _restScale = Transform.LocalScale;
            Transform.LocalScale = _restScale.Value * PressScale;
        }
        foreach (var a in _onPress.ToArray()) a();
    }

    public void OnPointerUp(PointerEventData e)
    {
        Restore();
        if (!Interactable) return;
        foreach (var a in _onRelease.ToArray()) a();
    }

    protected internal override void OnDisable() => Restore();

    void Restore()
    {
        if (_restScale is { } rest) Transform.LocalScale = rest;
        _restScale = null;
    }
}
