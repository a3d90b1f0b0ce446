using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The fight's sounds, played from what this sees happen to the character it rides on, so the fight's own code stays
/// as it is: a hatch ("Jump"; "SuperJump" for the strongest kind), a diamond won ("Success"), and the level's end
/// ("Win" or "Fail"). The player's sound switch silences them all.
/// </summary>
public sealed class FightSounds : Behaviour
{
    private CreatureSpawner? _spawner;
    private int _hatched;
    private int _strongest;
    private int _diamonds;
    private bool _ended;

    protected override void OnCreated()
    {
        _spawner = GetComponent<CreatureSpawner>();
        (_hatched, _strongest) = Hatched();
        _diamonds = PlayerPrefsWrapper.Of(Runtime).Diamonds;
        _ended = GameMonitor.Instance(Runtime)?.IsGameEnded ?? false;
    }

    protected override void OnFrame()
    {
        var (hatched, strongest) = Hatched();
        int diamonds = PlayerPrefsWrapper.Of(Runtime).Diamonds;
        var monitor = GameMonitor.Instance(Runtime);
        bool ended = monitor?.IsGameEnded ?? false;
        if (AudioManager.Instance(Runtime) is { } audio)
        {
            if (strongest > _strongest) audio.Play(nameof(AudioManager.Sounds.SuperJump));
            else if (hatched > _hatched) audio.Play(nameof(AudioManager.Sounds.Jump));
            if (diamonds > _diamonds) audio.Play(nameof(AudioManager.Sounds.Success));
            if (ended && !_ended) audio.Play(monitor!.IsGameWinned ? nameof(AudioManager.Sounds.Win) : nameof(AudioManager.Sounds.Fail));
        }
        (_hatched, _strongest, _diamonds, _ended) = (hatched, strongest, diamonds, ended);
    }

    // Every kind's count, and the last kind's, the one a full hold reaches.
    private (int All, int Strongest) Hatched()
    {
        if (_spawner is null || _spawner._creatureEggPairs.Count == 0) return (0, 0);
        int all = 0;
        foreach (var pair in _spawner._creatureEggPairs) all += _spawner.HatchedOf(pair.Creature.Name);
        return (all, _spawner.HatchedOf(_spawner._creatureEggPairs[^1].Creature.Name));
    }
}
