/*
 * Compares the yes-or-no overlap test with the full contact computation on 20,000 random pairs of
 * boxes, spheres and capsules, with a fixed seed so that a failure repeats.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine.Physics;

public sealed class ShapeTouchTests
{
    [Fact]
    public void The_quick_trigger_test_answers_as_the_full_contact_does_for_every_pair_of_shapes()
    {
        var random = new Random(3);
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        Vector3 Point(float range) => new(Next(range), Next(range), Next(range));
        WorldShape Shape()
        {
            switch (random.Next(3))
            {
                // The w part lies between 0.2 and 2.2, so the quaternion never has zero length
                // when normalized, and the added 0.05 keeps the box from being flat.
                case 0: return WorldShape.Box(Point(1.5f), Quaternion.Normalize(new Quaternion(Point(1), Next(1) + 1.2f)), Vector3.Abs(Point(1)) + new Vector3(0.05f));
                case 1: var c = Point(1.5f); return WorldShape.Rounded(ShapeKind.Sphere, c, c, 0.05f + Math.Abs(Next(0.8f)));
                default: var a = Point(1.5f); return WorldShape.Rounded(ShapeKind.Capsule, a, a + Point(1.5f), 0.05f + Math.Abs(Next(0.6f)));
            }
        }

        int touching = 0;
        for (int i = 0; i < 20_000; i++)
        {
            var a = Shape();
            var b = Shape();
            bool full = ShapeContacts.Contact(a, b, out _, out _);
            Assert.Equal(full, ShapeContacts.Touch(a, b));
            if (full) touching++;
        }
        // Without this, two tests that gave the same answer for nearly every pair would pass
        // unnoticed.
        Assert.InRange(touching, 2_000, 18_000); // both answers well represented
    }
}
