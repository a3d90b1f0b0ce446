using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>An older HUD entry point kept for scene data that still refers to it; its operations do nothing.</summary>
public sealed class UI : Behaviour
{
    private static UI? _instance;

    public static UI? Instance => _instance.Exists() ? _instance : null;

    protected override void OnCreated() => SingleInstance.Claim(ref _instance, this);

    public void UpdateSlider(float value) { }

    public void EnableWinUI() { }

    public void EnableGameOverUI() { }
}
