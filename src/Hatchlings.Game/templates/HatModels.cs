/*
 * Turns the shop's catalogue into hat objects under a head. Add walks the items in catalogue
 * order, hangs an empty pivot for each match and hands it to Build, which picks the parts by the
 * item's shape. Each hat is named by its item's id and comes back inactive, so one shows only once
 * it is switched on.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The shop's hats as primitive parts, one per hat item of a slot, placed on a head switched off. A hat is built in
/// units of its own width, base at 0 and front towards +Z, then scaled to its width in world units whatever the
/// head's own (often uneven) scale.
/// </summary>
internal static class HatModels
{
    private static readonly Material White = ModelKit.Paint(0xFFFFFF);
    private static readonly Material Ruby = ModelKit.Paint(0xE94F37);

    public static List<SceneObject> Add(SceneObject head, ShopSlot slot, Vector3 seat, float width)
    {
        var hats = new List<SceneObject>();
        var s = head.Transform.LocalScale;
        foreach (var item in ShopCatalogue.Items)
        {
            if (item.Slot != slot || !item.IsHat) continue;
            var hat = ModelKit.Empty(head, item.Id, seat);
            // Dividing by the head's scale cancels it: a width of 0.5 on a head scaled (2, 1, 2)
            // gives (0.25, 0.5, 0.25), which is 0.5 on each axis. No component of the head's scale
            // may be zero.
            hat.Transform.LocalScale = new Vector3(width / s.X, width / s.Y, width / s.Z);
            Build(hat, item);
            hat.SetActive(false);
            hats.Add(hat);
        }
        return hats;
    }

    private static void Build(SceneObject hat, ShopItem item)
    {
        // Made anew for each hat, so the crown's glow set below stays off the others; White and
        // Ruby are shared and must not be changed here.
        var paint = new Material(item.Colour);
        switch (item.Hat)
        {
            case HatShape.Party:
                hat.Transform.LocalRotation = ModelKit.Tilt(0f, 0f, -10f);
                ModelKit.Part(hat, "Band", PrimitiveMesh.Cylinder, new(0, 0.05f, 0), new(0.7f, 0.1f, 0.7f), White);
                ModelKit.Part(hat, "Cone", PrimitiveMesh.Cone, new(0, 0.58f, 0), new(0.66f, 1f, 0.66f), paint);
                ModelKit.Part(hat, "Pom", PrimitiveMesh.Sphere, new(0, 1.1f, 0), new(0.26f, 0.26f, 0.26f), White);
                break;
            case HatShape.TopHat:
                ModelKit.Part(hat, "Brim", PrimitiveMesh.Cylinder, new(0, 0.03f, 0), new(1.05f, 0.06f, 1.05f), paint);
                // Spans 0.04 to 0.84, starting inside the 0.06 thick brim so that no gap shows.
                ModelKit.Part(hat, "Crown", PrimitiveMesh.Cylinder, new(0, 0.44f, 0), new(0.66f, 0.8f, 0.66f), paint);
                ModelKit.Part(hat, "Band", PrimitiveMesh.Cylinder, new(0, 0.15f, 0), new(0.69f, 0.14f, 0.69f), Ruby);
                break;
            case HatShape.Crown:
                paint.Emission = 0.15f;
                ModelKit.Part(hat, "Ring", PrimitiveMesh.Cylinder, new(0, 0.14f, 0), new(0.78f, 0.28f, 0.78f), paint);
                for (int i = 0; i < 5; i++)
                {
                    // Point 0 has sine 0 and cosine 1, so it stands at the front, above the gem.
                    float a = i * 72f * Angles.Deg2Rad;
                    ModelKit.Part(hat, "Point" + i, PrimitiveMesh.Cone, new(MathF.Sin(a) * 0.3f, 0.4f, MathF.Cos(a) * 0.3f), new(0.2f, 0.3f, 0.2f), paint);
                }
                // 0.39 is the ring's radius, so half the gem stands out.
                ModelKit.Part(hat, "Gem", PrimitiveMesh.Sphere, new(0, 0.14f, 0.39f), new(0.15f, 0.15f, 0.1f), Ruby);
                break;
            case HatShape.Bow:
                hat.Transform.LocalRotation = ModelKit.Tilt(0f, 0f, 18f);
                ModelKit.Part(hat, "Knot", PrimitiveMesh.Sphere, new(0, 0.12f, 0), new(0.24f, 0.24f, 0.24f), paint);
                // Two cones pointing in at the knot make the loops.
                ModelKit.Part(hat, "LeftLoop", PrimitiveMesh.Cone, new(-0.27f, 0.12f, 0), new(0.42f, 0.44f, 0.26f), paint)
                    .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, -90f);
                // Its tip reaches in to 0.27 - 0.22 = 0.05, inside the knot's radius of 0.12.
                ModelKit.Part(hat, "RightLoop", PrimitiveMesh.Cone, new(0.27f, 0.12f, 0), new(0.42f, 0.44f, 0.26f), paint)
                    .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, 90f);
                break;
        }
    }
}
