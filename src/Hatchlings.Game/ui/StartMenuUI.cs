/*
 * Copies the saved level into an optional label on first activation, and again whenever
 * StartMenuButtons changes the level and calls UpdateLevelText.
 */
using System.Globalization;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Shows the stored level on the start menu.</summary>
public sealed class StartMenuUI : Behaviour
{
    internal Label? _levelText;

    protected override void OnFirstActive() => UpdateLevelText();

    public void UpdateLevelText()
    {
        if (_levelText is not null) _levelText.Text = NumberedText.Of("", PlayerPrefsWrapper.Of(Runtime).Level);
    }
}
