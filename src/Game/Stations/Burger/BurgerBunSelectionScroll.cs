using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The bun strip: scrolls in from the left until its first bun reaches the centre marker, then holds the
/// child's dragging between the first bun and the last bun standing at the marker.
/// </summary>
public sealed class BurgerBunSelectionScroll : Component
{
    internal BurgerStationPanelHandler burgerStationPanelHandler = null!;
    public RectTransform ScrollPanel = null!;
    public RectTransform _center = null!;
    internal ScrollRect _RectPanel = null!;
    internal GameObject firstBurger = null!;
    internal GameObject lastBurger = null!;
    float lastPos;
    public bool moveToLeft;
    // Where the set-up put the content: until the scroll-in has ended the strip is held no further left, so a
    // drag at a window a few pixels high cannot throw it hundreds of thousands of units away, to scroll back for minutes.
    float startX;

    protected override void Awake()
    {
        lastPos = _center.Position.X - lastBurger.Transform.Position.X;
        ScrollPanel.Position = new Vector3(lastPos, ScrollPanel.Position.Y, 0f);
        var local = ScrollPanel.LocalPosition;
        var lastWidth = ((RectTransform)lastBurger.Transform).Rect.Width;
        ScrollPanel.LocalPosition = new Vector3(local.X - 400f - lastWidth / 2f, local.Y, 0f);
        startX = ScrollPanel.LocalPosition.X;
        moveToLeft = false;
        burgerStationPanelHandler.bunSelectFinishedScroll = false;
    }

    protected override void Update()
    {
        if (!burgerStationPanelHandler.bunSelectFinishedScroll && ScrollPanel.LocalPosition.X < startX)
        {
            _RectPanel.StopMovement();
            ScrollPanel.LocalPosition = ScrollPanel.LocalPosition with { X = startX };
        }

        if (moveToLeft)
        {
            ScrollPanel.LocalPosition += new Vector3(80f, 0f, 0f);
            burgerStationPanelHandler.bunSelectFinishedScroll = false;
            lastPos = _center.Position.X - lastBurger.Transform.Position.X;
        }

        if (firstBurger.Transform.Position.X >= _center.Position.X)
        {
            moveToLeft = false;
            burgerStationPanelHandler.bunSelectFinishedScroll = true;
            _RectPanel.StopMovement();
            ScrollPanel.Position = new Vector3(_center.Position.X, ScrollPanel.Position.Y, 0f);
            ScrollPanel.LocalPosition = ScrollPanel.LocalPosition with { Z = 0f };
        }

        if (burgerStationPanelHandler.bunSelectFinishedScroll && lastBurger.Transform.Position.X <= _center.Position.X)
        {
            _RectPanel.StopMovement();
            ScrollPanel.Position = new Vector3(lastPos, ScrollPanel.Position.Y, 0f);
            ScrollPanel.LocalPosition = ScrollPanel.LocalPosition with { Z = 0f };
        }
    }
}
