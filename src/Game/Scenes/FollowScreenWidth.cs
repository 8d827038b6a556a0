using Engine;

namespace Restaurant.Glue;

/// <summary>
/// Scene glue for a world picture the layout sized to the screen's width (a background, a mask over the
/// screen): when the screen's proportions change afterwards (a window resized), its width follows them in
/// the same frame, as the layout would have sized it for the new ones. It waits for the layout: such a
/// picture is made at scale 1, which is what the layout measures it by.
/// </summary>
public sealed class FollowScreenWidth : Component
{
    float _ratio;
    float _scaleX = 1f;
    bool _laidOut;

    protected override void LateUpdate()
    {
        var ratio = (float)Screen.Width / Screen.Height;
        var scale = Transform.LocalScale;
        // A width someone else set is the layout's, made for this frame's proportions.
        if (scale.X != _scaleX) _laidOut = true;
        else if (_laidOut && ratio != _ratio) Transform.LocalScale = scale with { X = scale.X * ratio / _ratio };
        _ratio = ratio;
        _scaleX = Transform.LocalScale.X;
    }
}
