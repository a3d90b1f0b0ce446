using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Placeholder HUD: keeps the values it would show, so the game runs before the real HUD exists.</summary>
public sealed class InGameUI : Behaviour
{
    public float ProgressValue { get; private set; }
    public int ShownDiamonds { get; private set; }
    public int ShownLevel { get; private set; }

    public void SetProgressBarValue(float value) => ProgressValue = value;

    public void UpdaDiamonds() => ShownDiamonds = PlayerPrefsWrapper.Diamonds;

    public void Reload()
    {
        ShownLevel = PlayerPrefsWrapper.Level;
        ProgressValue = 0f;
    }
}
