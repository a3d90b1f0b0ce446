using Hatchlings.Engine;
using Hatchlings.Game;
using Xunit.Abstractions;

namespace Hatchlings.Tests.Game.Fight;

public sealed class LevelRunTests : EngineTest
{
    private readonly ITestOutputHelper _out;
    private readonly LevelSession _level;

    public LevelRunTests(ITestOutputHelper output)
    {
        _out = output;
        _level = new LevelSession(this, Runtime, Script, Tick);
    }

    [Fact]
    public void Explore()
    {
        _level.Start();
        bool atFinish = _level.FightToFinish();
        _out.WriteLine($"at finish {atFinish} t={Time.SinceStart} hp={_level.Life.GetHP()} diamonds={PlayerPrefsWrapper.Diamonds} failed={_level.Failed}");
        Tick(60);
        var egg = SceneObject.FindAll<FinishEgg>()[1];
        _out.WriteLine($"egg at {egg.Transform.Position} screen {Camera.Main!.WorldToScreenPoint(egg.Transform.Position)} cam {Camera.Main.Transform.Position}");
        _level.TapAt(egg.Transform.Position);
        _out.WriteLine($"won {_level.Won} diamonds={PlayerPrefsWrapper.Diamonds} level={PlayerPrefsWrapper.Level} eggs={SceneObject.FindAll<FinishEgg>().Count}");
        Tick(120);
        _out.WriteLine($"eggs={SceneObject.FindAll<FinishEgg>().Count}");
        foreach (var l in Log.Recent) _out.WriteLine(l.ToString());
    }
}
