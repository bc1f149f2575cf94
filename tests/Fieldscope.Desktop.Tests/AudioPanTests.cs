using Fieldscope.Desktop.Audio;

namespace Fieldscope.Desktop.Tests;

public class AudioPanTests
{
    // Raylib's pan gives the left channel the pan value's share: 1 is hard left, 0 hard right
    // (played through an ALSA file device on this machine: pan 0 came out on the right alone).
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(3f, 0f)]
    [InlineData(-3f, 1f)]
    public void Our_pan_from_left_to_right_becomes_raylibs_from_one_to_zero(float ours, float raylib)
    {
        Assert.Equal(raylib, RaylibAudioDevice.RaylibPan(ours), 4);
    }
}
