/*
 * Checks that an AudioClip can be made a slice at a time or finished on demand, and that a wrong
 * length is reported by name. ThreeSlices stands for the maker: it yields null after each slice
 * and the samples last.
 */
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class AudioClipTests
{
    private static IEnumerable<short[]?> ThreeSlices(int length, List<int> done)
    {
        for (int i = 1; i <= 3; i++)
        {
            done.Add(i);
            yield return null;
        }
        yield return new short[length];
    }

    [Fact]
    public void A_clip_made_in_slices_is_ready_after_its_last_and_asking_for_the_samples_makes_the_rest_at_once()
    {
        var done = new List<int>();
        var clip = new AudioClip("Theme", 4, () => ThreeSlices(4, done));
        // An iterator runs nothing until it is stepped, so creating the clip must cost no work.
        Assert.Empty(done);
        Assert.False(clip.MakeStep());
        Assert.Equal([1], done);
        Assert.False(clip.IsReady);

        Assert.Equal(4, clip.Samples.Length);
        Assert.Equal([1, 2, 3], done);
        Assert.True(clip.IsReady && clip.MakeStep());
        // Neither reading the samples nor a further step makes the sound a second time.
        Assert.Equal([1, 2, 3], done);
    }

    [Fact]
    public void A_clip_whose_making_gives_another_length_than_announced_says_which_sound()
    {
        var clip = new AudioClip("Win", 10, () => ThreeSlices(7, new List<int>()));
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Equal("The Win sound is 7 samples long, not the 10 announced.", e.Message);
    }
}
