using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

/// <summary>How the shipped landscapes look: light that leaves the figures their own colours, night that reads as night, a path without seams.</summary>
public sealed class LandscapeTests : EngineTest
{
    private static readonly IReadOnlyList<LevelFile> Levels = LevelLibrary.Load(LevelLibrary.DefaultFolder).Levels;

    public static TheoryData<string> LevelScenes() => new(Levels.Select(l => l.Scene));

    private static LevelFile Level(string scene) => Levels.Single(l => l.Scene == scene);

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void The_light_leaves_a_white_shirt_white(string scene)
    {
        // What reaches a surface that faces the sun, in the shares the surface shader gives shade and sun.
        var light = Level(scene).Light;
        float[] lit =
        [
            light.Ambient.R * 0.8f + light.Color.R * light.Intensity * 0.72f,
            light.Ambient.G * 0.8f + light.Color.G * light.Intensity * 0.72f,
            light.Ambient.B * 0.8f + light.Color.B * light.Intensity * 0.72f,
        ];
        // Tinted a little at most, never towards pink, and bright enough to tell white from grey.
        Assert.True(lit.Max() / lit.Min() <= 1.3f, $"{scene}: white lit as ({string.Join(", ", lit)})");
        Assert.True(lit[0] - lit[1] <= 0.08f, $"{scene}: white leans red ({string.Join(", ", lit)})");
        Assert.True(lit.Min() >= 0.7f, $"{scene}: white lit as ({string.Join(", ", lit)})");
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Under_a_night_sky_the_ground_is_dark_and_cool_and_the_path_reads_over_it(string scene)
    {
        var level = Level(scene);
        if (Luminance(level.Sky) > 0.1f) return;
        Assert.True(Luminance(level.GroundColor) < 0.15f, $"{scene}: ground {level.GroundColor}");
        Assert.True(level.GroundColor.B > level.GroundColor.R, $"{scene}: ground {level.GroundColor} is warm");
        Assert.True(Luminance(level.PathColor) > 2f * Luminance(level.GroundColor), $"{scene}: path {level.PathColor}");
    }

    [Fact]
    public void Path_pieces_are_flat_layers_far_enough_apart_that_they_never_fight()
    {
        var path = Scenery.MakeTemplates(Level("Level2"))[2];
        var pieces = new List<MeshRenderer>();
        path.GetComponentsInChildren(pieces, includeInactive: true);
        Assert.Contains(pieces, p => p.Mesh == PrimitiveMesh.Cylinder);
        foreach (var piece in pieces)
        {
            var t = piece.Transform;
            float top = t.LocalPosition.Y + t.LocalScale.Y / 2f, bottom = t.LocalPosition.Y - t.LocalScale.Y / 2f;
            // Strips lie under the bends' patches, each layer 1 mm thin, with 4 mm between one's top and the next's bottom.
            float layer = piece.Mesh == PrimitiveMesh.Cylinder ? Scenery.BendHeight : Scenery.StripHeight;
            Assert.Equal(layer, t.LocalPosition.Y, 5);
            Assert.True(top - bottom <= 0.001f + 1e-6f, piece.SceneObject.Name);
        }
        Assert.True(Scenery.BendHeight - Scenery.StripHeight - Scenery.PieceThickness >= 0.0039f);
    }
}
