using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>What both rifles' clip sets share: the clip names the rifles play, the muzzle flash shown
/// for the first moments of a shot, and bringing the rifle up from low and turned.</summary>
public static class RifleClips
{
    public const string FireName = "Fire";
    public const string ReloadName = "Reload";
    public const string ReadyName = "Ready";

    /// <summary>Shows the flash for its first moments, turned about the barrel at random so no two look alike.</summary>
    public static void ShowFlash(GameObject flash, Random random, float time, float seconds)
    {
        bool show = time < seconds;
        if (show && !flash.activeSelf) flash.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)random.NextDouble() * MathF.Tau);
        flash.SetActive(show);
    }

    /// <summary>Brings the rifle up from <paramref name="low"/>, turned by <paramref name="tilt"/>, to its rest.</summary>
    public static AnimationClip Ready(string modelPath, float length, Vector3 low, Vector3 tilt)
    {
        var clip = new AnimationClip(ReadyName, length);
        clip.Track(modelPath)
            .Position(0f, low).Position(length, Vector3.Zero)
            .Euler(0f, tilt).Euler(length, Vector3.Zero);
        return clip;
    }
}
