namespace Engine.Ads;

/// <summary>
/// The events an ad network stand-in has promised, each delivered on the main loop once its time has
/// come. Events raised while delivering may promise more; those already due are delivered in the same call.
/// </summary>
internal sealed class AdEventQueue
{
    readonly List<(float at, Action raise)> _due = new();
    float _now;

    public void After(float seconds, Action raise) => _due.Add((_now + seconds, raise));

    public void Deliver(float now)
    {
        _now = now;
        for (var i = 0; i < _due.Count; i++)
        {
            if (_due[i].at > now) continue;
            var raise = _due[i].raise;
            _due.RemoveAt(i--);
            raise();
        }
    }
}
