/*
 * Checks clip lookup by name, the split between clips of one library and the recipes registered
 * for all, and what a clip does with its samples.
 */
using JovianRescue.Engine.Audio;

namespace JovianRescue.Engine.Tests.Audio;

public class ClipLibraryTests
{
    /// <summary>
    /// Shared only for failing lookups; a test that adds clips makes its own library.
    /// </summary>
    private static readonly ClipLibrary Library = new();

    [Fact]
    public void LookupsOfUnknownNamesFailClearly()
    {
        // TryGet answers false for a misspelt, empty or null name, while Get throws.
        Assert.False(Library.TryGet("rumbel", out _));
        Assert.False(Library.TryGet("", out _));
        Assert.False(Library.TryGet(null, out _));
        var e = Assert.Throws<KeyNotFoundException>(() => Library.Get("rumbel"));
        Assert.Contains("rumbel", e.Message);
        // The message must also offer a known name: "rumble" is not part of the misspelt "rumbel".
        Assert.Contains("rumble", e.Message);
        Assert.Throws<KeyNotFoundException>(() => ClipLibrary.Synthesize("nope"));
    }

    [Fact]
    public void AnAddedClipStaysInItsOwnLibrary()
    {
        var mine = new ClipLibrary();
        var other = new ClipLibrary();
        var custom = new AudioClip("siren", new float[] { 0.1f, 0.2f }, 8000, false);
        mine.Add(custom);
        Assert.Same(custom, mine.Get("siren"));
        Assert.NotSame(custom, other.Get("siren"));
        mine.Add(new AudioClip("beep", new float[10], 8000, false));
        Assert.Contains("beep", mine.Names);
        Assert.DoesNotContain("beep", other.Names);
    }

    [Fact]
    public void RegisteringIsOncePerNameAndTheSameRecipeAgainChangesNothing()
    {
        // Registration is static, so these names are shared by the whole test process; the
        // comparison also fixes their order.
        ClipLibrary.Register(TestAssets.Clips);
        Assert.Equal(TestAssets.Clips.Select(c => c.Name), ClipLibrary.BuiltInNames);
        // A taken name with a different recipe is refused, not replaced.
        var clash = Assert.Throws<InvalidOperationException>(() => ClipLibrary.Register([new ClipRecipe("rumble", false, sr => new float[sr])]));
        Assert.Contains("rumble", clash.Message);
        Assert.True(AudioMixer.IsMusic("tuneMenu"));
        Assert.False(AudioMixer.IsMusic("rumble"));
        // An unregistered name is not music, whatever it starts with.
        Assert.False(AudioMixer.IsMusic("musicUnknown"));
    }

    [Fact]
    public void AClipKeepsItsOwnCopyOfTheSamples()
    {
        var data = new float[] { 0.5f, -0.5f };
        var clip = new AudioClip("c", data, 2, true);
        // Changing the caller's array after construction must not reach the clip. Its length is 2
        // samples / 2 per second = 1 second.
        data[0] = 0f;
        Assert.Equal(0.5f, clip.Samples[0]);
        Assert.Equal(1f, clip.Length);
        Assert.Throws<ArgumentException>(() => new AudioClip("", data, 2, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("c", data, 0, false));
    }
}
