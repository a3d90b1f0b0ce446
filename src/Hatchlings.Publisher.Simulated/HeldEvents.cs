using Hatchlings.Engine;

namespace Hatchlings.Publisher.Simulated;

/// <summary>Events kept in memory for a while, at most <paramref name="max"/>: later ones are dropped, said once until emptied.</summary>
public sealed class HeldEvents(int max, string fullWarning, Log log)
{
    private readonly List<AnalyticsEvent> _events = new();
    private bool _fullSaid;

    public int Count => _events.Count;

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public bool TryAdd(AnalyticsEvent e)
    {
        if (_events.Count < max)
        {
            _events.Add(e);
            return true;
        }
        if (!_fullSaid) log.Warning(fullWarning);
        _fullSaid = true;
        return false;
    }

    public void Clear()
    {
        _events.Clear();
        _fullSaid = false;
    }
}
