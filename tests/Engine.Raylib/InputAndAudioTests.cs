/*
 * Checks, without a window or sound device, how typed codepoints become text, how a window size is
 * turned to an orientation, and how audio sources keep state. The audio tests read time through a
 * lambda over the local `now`, so assigning `now` is what moves playback on.
 */
using Rummy.Engine.Audio;
using Rummy.Engine.Platform;
using Rummy.Engine.Raylib;
using Xunit;

namespace Rummy.Engine.Raylib.Tests;

public sealed class InputAndAudioTests
{
    /// <summary>
    /// 0x1F600 lies above 0xFFFF and so must append two chars, a surrogate pair. 0xD801 is a lone
    /// surrogate and 0x110000 is one past the last Unicode codepoint; both append nothing.
    /// </summary>
    [Theory]
    [InlineData(0x41, "A")]
    [InlineData(0x20B9, "\u20B9")]
    [InlineData(0x1F600, "\U0001F600")]
    [InlineData(0x08, "")]
    [InlineData(0x7F, "")]
    [InlineData(0xD801, "")]
    [InlineData(0x110000, "")]
    public void Typed_codepoints_become_utf16_and_controls_are_dropped(int codepoint, string expected)
    {
        var text = new List<char>();
        RaylibInputSource.AppendCodepoint(text, codepoint);
        Assert.Equal(expected, new string([.. text]));
    }

    /// <summary>
    /// A screen size of 0 by 0 sets no limit. In the last row 720x1280 is too tall for 1080, so the
    /// height becomes 972 (90% of 1080) and the width 720 * 972 / 1280 = 546.75, rounded to 547.
    /// </summary>
    [Theory]
    [InlineData(Orientation.Portrait, 1280, 720, 0, 0, 720, 1280)]
    [InlineData(Orientation.Landscape, 720, 1280, 0, 0, 1280, 720)]
    [InlineData(Orientation.Landscape, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(Orientation.Portrait, 1280, 720, 1920, 1080, 547, 972)]
    public void Turning_the_window_swaps_its_sides_and_fits_the_screen(Orientation o, int w, int h, int mw, int mh, int ew, int eh) =>
        Assert.Equal((ew, eh), OrientationSize.For(o, w, h, mw, mh));

    [Fact]
    public void Without_a_sound_device_sources_keep_their_state_for_the_sound_length()
    {
        var now = 0.0;
        using var audio = new RaylibAudioOutput(openDevice: false, clock: () => now);
        var click = new SoundData(1000, new short[500]);     // half a second
        var turn = new SoundData(1000, new short[100]);
        Assert.False(audio.DeviceReady);
        Assert.False(audio.IsPlaying("sfx"));

        audio.Play("sfx", click, 2f, looping: false);
        audio.Play("music", turn, 0.4f, looping: true);
        // The requested volume of 2 is held at the upper limit of 1.
        Assert.Equal(1f, audio.VolumeOf("sfx"));
        now = 0.4;
        audio.Update();
        Assert.True(audio.IsPlaying("sfx"));
        // No Update call comes before the next check, so IsPlaying itself must compare the clock
        // with the sound's end at 0.5.
        now = 0.6;
        Assert.False(audio.IsPlaying("sfx"));
        Assert.True(audio.IsPlaying("music"), "a looping sound never runs out");

        audio.SetVolume("music", -1f);
        Assert.Equal(0f, audio.VolumeOf("music"));
        audio.Stop("music");
        Assert.False(audio.IsPlaying("music"));
        // Unknown source names are accepted, and setting a volume on one does not create it.
        audio.Stop("never-used");
        audio.SetVolume("never-used", 0.5f);
        Assert.Null(audio.VolumeOf("never-used"));
    }

    [Fact]
    public void Playing_again_on_a_source_replaces_the_sound()
    {
        var now = 0.0;
        using var audio = new RaylibAudioOutput(openDevice: false, clock: () => now);
        audio.Play("sfx", new SoundData(1000, new short[1000]), 1f, looping: false);
        now = 0.5;
        audio.Play("sfx", new SoundData(1000, new short[100]), 1f, looping: false);
        // 0.7 lies between the second sound's end (0.5 + 0.1) and the first one's (1.0), so only a
        // real replacement gives false.
        now = 0.7;
        Assert.False(audio.IsPlaying("sfx"), "the short sound that replaced the long one has ended");
    }
}
