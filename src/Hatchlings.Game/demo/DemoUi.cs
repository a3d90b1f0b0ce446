/*
 * Lays out a canvas with a title and a control panel, and ties each control to demo objects the
 * caller has already built. The handlers hold those objects directly: the button restarts the
 * confetti, the slider sets the walkers' speeds and the toggle switches the burst timer. Element
 * makes each rectangle, and Caption puts the text beside the slider and the toggle.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The demo's screen controls: a title, a button that fires confetti, a slider for the walking speed, a toggle for the bursts.</summary>
public static class DemoUi
{
    public static void Build(Runtime runtime, ParticleEmitter confetti, DemoBursts bursts, IReadOnlyList<DemoWalker> walkers)
    {
        var canvasObject = new SceneObject(runtime, "Demo canvas");
        canvasObject.AddComponent<Canvas>();

        var title = Element(canvasObject, "Title", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(900, 120));
        var label = title.AddComponent<Label>();
        label.Text = "Hatchlings";
        label.FontSize = 96f;
        label.OutlineColor = Color.FromHex(0x2B4C7E);
        label.OutlineWidth = 5f;
        label.ShadowColor = new Color(0, 0, 0, 0.25f);

        // Anchored at the opposite edge from the title, so the offset is negative here and
        // positive there; both move inwards.
        var panel = Element(canvasObject, "Controls", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(960, 430));
        var back = panel.AddComponent<Panel>();
        back.Color = new Color(1, 1, 1, 0.82f);
        back.CornerRadius = 48f;
        back.BlocksPointer = true;

        var button = Element(panel, "Confetti button", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(520, 130));
        // Stopped before it is played, as DemoBursts does, so that a press while confetti is still
        // in the air starts the effect over.
        button.AddComponent<Button>().Bind(() => { confetti.Stop(); confetti.Play(); });
        var buttonText = Element(button, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 110));
        var text = buttonText.AddComponent<Label>();
        text.Text = "Confetti!";
        text.FontSize = 64f;

        // Captions run from x = 50 to 310, which leaves a gap of 10 before the controls at 320.
        var speedLabel = Element(panel, "Speed label", new Vector2(0f, 0f), new Vector2(50, 210), new Vector2(260, 70));
        Caption(speedLabel, "Speed");
        var sliderObject = Element(panel, "Speed", new Vector2(0f, 0f), new Vector2(320, 215), new Vector2(590, 60));
        var slider = sliderObject.AddComponent<Slider>();
        slider.Interactable = true;
        // The middle gives a factor of 0.2 + 1.6 * 0.5 = 1, so the slider matches the walkers'
        // starting speeds. It is set before the handler is attached and so changes no speed.
        slider.Value = 0.5f;
        // Copied into an array at once: each change scales these fixed speeds, so moving the
        // slider back and forth does not compound.
        var baseSpeeds = walkers.Select(w => w.AngularSpeed).ToArray();
        slider.ValueChanged += v =>
        {
            // From 0 to 1 the factor runs from 0.2 to 1.8, so a walker at 38 goes between 7.6 and
            // 68.4. It does not reach zero there, which matters because DemoWalker takes its
            // facing from the speed's sign.
            for (int i = 0; i < walkers.Count; i++) walkers[i].AngularSpeed = baseSpeeds[i] * (0.2f + 1.6f * v);
        };

        var burstLabel = Element(panel, "Bursts label", new Vector2(0f, 0f), new Vector2(50, 310), new Vector2(260, 70));
        Caption(burstLabel, "Bursts");
        var toggleObject = Element(panel, "Bursts", new Vector2(0f, 0f), new Vector2(320, 310), new Vector2(150, 76));
        var toggle = toggleObject.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(true);
        // Switches only the timer component; the handler does not stop a burst that is already
        // playing.
        toggle.ValueChanged += on => bursts.Enabled = on;
    }

    private static void Caption(SceneObject on, string text)
    {
        var label = on.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 52f;
        label.Color = Color.FromHex(0x33415C);
        label.Align = TextAlign.Left;
    }

    /// <summary>A rectangle anchored (with its pivot) at a point of the parent.</summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent.Transform);
        // Position and size are relative to the parent's anchor point, so moving a panel carries
        // its children along.
        var rect = o.AddComponent<UiRect>().Anchor(anchor);
        rect.AnchoredPosition = position;
        rect.Size = size;
        return o;
    }
}
