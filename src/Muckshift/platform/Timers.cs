namespace Muckshift.Platform;

/// <summary>Waits in game time: they stand still while the time scale is 0 and are dropped with their scene.</summary>
public sealed class Timers
{
    private readonly List<(double due, long seq, Action action, Behaviour? owner)> _pending = new();
    private long _seq;

    /// <summary>Seconds a wait may be early. Frame lengths arrive as floats (0.02f is a hair under 0.02), so a wait
    /// of a whole number of steps would otherwise slip a frame.</summary>
    private const double DueTolerance = 1e-6;

    /// <summary>Game time of the scene in seconds: the sum of scaled frame times since it loaded.</summary>
    public double GameTime { get; private set; }
    public int PendingCount => _pending.Count;

    public void After(double seconds, Action action, Behaviour? owner = null)
        => _pending.Add((GameTime + Math.Max(0, seconds), _seq++, action, owner));

    /// <summary>Drops every wait started by this behaviour.</summary>
    public void Cancel(Behaviour owner) => _pending.RemoveAll(p => p.owner == owner);

    internal void Advance(double scaledDelta)
    {
        GameTime += scaledDelta;
        while (true)
        {
            var best = -1;
            for (var i = 0; i < _pending.Count; i++)
                if (_pending[i].due <= GameTime + DueTolerance && (best < 0 || Earlier(_pending[i], _pending[best]))) best = i;
            if (best < 0) return;
            var item = _pending[best];
            _pending.RemoveAt(best);
            if (item.owner is { GameObject.Destroyed: true }) continue;
            item.action();
        }
    }

    private static bool Earlier((double due, long seq, Action, Behaviour?) a, (double due, long seq, Action, Behaviour?) b)
        => a.due < b.due || (a.due == b.due && a.seq < b.seq);

    internal void Clear() => _pending.Clear();
}
