using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// Confetti drawn as part of the screen's UI, so it can fall in front of a menu card: <see cref="Burst"/> fires chips
/// up from both lower corners; they arc over, flutter and fall out of the element's rectangle. Takes no presses.
/// Its chips move once a frame when the UI is laid out, on game time.
/// </summary>
public sealed class ConfettiShower : UiElement
{
    private const int Capacity = 180;
    private const float Gravity = 1.1f;   // rectangle heights per second squared
    private const float Lifetime = 4f;

    private struct Chip
    {
        public Vector2 Position;   // in rectangle heights from its top-left corner
        public Vector2 Velocity;
        public float Phase;
        public float Spin;
        public float Age;
        public int Colour;
        public bool Diamond;
    }

    private readonly Chip[] _chips = new Chip[Capacity];
    private int _count;
    private readonly Random _random = new(20261223);

    public Color[] Colours { get; set; } =
    {
        Color.FromHex(0xFF6B5E), Color.FromHex(0xFFD23F), Color.FromHex(0x5CC96B), Color.FromHex(0x4FC3F7), Color.FromHex(0xB47CF0),
    };

    /// <summary>Chips in flight, for tools and tests.</summary>
    public int Flying => _count;

    /// <summary>Fires <paramref name="count"/> chips, half from each lower corner.</summary>
    public void Burst(int count = 140)
    {
        float aspect = LastAspect > 0f ? LastAspect : 0.5625f;
        for (int i = 0; i < count && _count < Capacity; i++)
        {
            bool left = (i & 1) == 0;
            ref var c = ref _chips[_count++];
            c.Position = new Vector2(left ? 0f : aspect, 1.02f);
            float speed = 1.15f + Next() * 0.55f;
            float angle = (62f + Next() * 22f) * Angles.Deg2Rad;
            c.Velocity = new Vector2((left ? 1f : -1f) * MathF.Cos(angle) * speed * MathF.Max(aspect, 0.5f) * 1.2f, -MathF.Sin(angle) * speed);
            c.Phase = Next() * MathF.Tau;
            c.Spin = 6f + Next() * 8f;
            c.Age = 0f;
            c.Colour = _random.Next(Colours.Length);
            c.Diamond = (i % 3) == 0;
        }
    }

    private float LastAspect { get; set; }

    private float Next() => (float)_random.NextDouble();

    internal override void Emit(UiDrawList draw, ScreenRect rect, Vector2 unit, ITextMeasurer measurer)
    {
        if (rect.Height <= 0f) return;
        LastAspect = rect.Width / rect.Height;
        float dt = Runtime.Clock.DeltaTime;
        float h = rect.Height;
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _chips[i];
            c.Age += dt;
            c.Velocity.Y += Gravity * dt;
            // Air slows the chips to a flutter once they fall.
            c.Velocity *= 1f / (1f + 1.6f * dt);
            c.Position += c.Velocity * dt + new Vector2(MathF.Sin(c.Phase) * 0.05f * dt, 0f);
            c.Phase += c.Spin * dt;
            if (c.Age > Lifetime || c.Position.Y > 1.1f)
            {
                _chips[i] = _chips[--_count];
                i--;
                continue;
            }
            float size = h * 0.014f;
            float w = size * (0.3f + 0.7f * MathF.Abs(MathF.Cos(c.Phase)));
            var chip = new ScreenRect(rect.X + c.Position.X * h - w / 2f, rect.Y + c.Position.Y * h - size / 2f, w, size * (c.Diamond ? 1.4f : 1f));
            var colour = Colours.Length > 0 ? Colours[c.Colour % Colours.Length] : Color.White;
            if (c.Diamond) draw.Add(new UiDrawCommand(UiDrawKind.Diamond, chip, colour));
            else draw.Rect(chip, colour);
        }
    }
}
