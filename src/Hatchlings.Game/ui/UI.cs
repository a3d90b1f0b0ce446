using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>An older HUD entry point kept for scene data that still refers to it; its operations do nothing.</summary>
public sealed class UI : Behaviour
{
    private ref UI? Registered => ref SingleInstance.Slot<UI>(Runtime);

    public static UI? Instance(Runtime runtime) => SingleInstance.Live<UI>(runtime);

    protected override void OnCreated() => SingleInstance.Claim(ref Registered, this);

    public void UpdateSlider(float value) { }

    public void EnableWinUI() { }

    public void EnableGameOverUI() { }
}
