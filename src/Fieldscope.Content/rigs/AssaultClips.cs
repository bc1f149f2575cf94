using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>
/// The automatic rifle's motions on the model below the gun: a short kick with its flash, quick
/// enough to finish between two shots, the reload timed to the rifle's busy states (the fresh
/// magazine goes in at 0.75 s, the rifle is back up at 1.75 s), and bringing the rifle up.
/// </summary>
public static class AssaultClips
{
    public const string FireName = RifleClips.FireName;
    public const string ReloadName = RifleClips.ReloadName;
    public const string ReadyName = RifleClips.ReadyName;

    /// <summary>Shorter than the quickest fire interval of the table, so each shot shows its own kick.</summary>
    public const float FireLength = 0.09f;
    /// <summary>The rifle's reload: busy from the reload's start until it is idle again.</summary>
    public const float ReloadLength = 1.75f;
    public const float ClipInsertedAt = 0.75f;
    public const float ReadyLength = 0.45f;
    /// <summary>The flash shows for this long after the shot.</summary>
    public const float FlashSeconds = 0.035f;

    private static readonly Vector3 Kick = new(0f, 0.006f, -0.035f);
    private static readonly Vector3 MuzzleClimb = new(-3.5f, 0.4f, 0.8f);
    private static readonly Vector3 ReloadDip = new(0.03f, -0.08f, 0.02f);
    private static readonly Vector3 ReloadTilt = new(10f, -12f, 32f);
    private static readonly Vector3 SlapTilt = new(14f, -12f, 26f);
    private static readonly Vector3 ReadyLow = new(0.03f, -0.14f, -0.04f);
    private static readonly Vector3 ReadyTilt = new(28f, 12f, 10f);

    /// <summary>The kick: the model jumps back and climbs and settles within the clip; the flash turns about the barrel at random.</summary>
    public static AnimationClip Fire(string modelPath, GameObject? flash, int seed)
    {
        var clip = new AnimationClip(FireName, FireLength);
        clip.Track(modelPath)
            .Position(0f, Vector3.Zero).Position(0.02f, Kick).Position(FireLength, Vector3.Zero)
            .Euler(0f, Vector3.Zero).Euler(0.02f, MuzzleClimb).Euler(FireLength, Vector3.Zero);
        if (flash != null)
        {
            var random = new Random(seed);
            clip.evaluator = (_, time) => RifleClips.ShowFlash(flash, random, time, FlashSeconds);
        }
        return clip;
    }

    /// <summary>The reload: the rifle dips and rolls to the magazine well, jolts as the magazine is slapped in, and comes back up.</summary>
    public static AnimationClip Reload(string modelPath)
    {
        var clip = new AnimationClip(ReloadName, ReloadLength);
        clip.Track(modelPath)
            .Position(0f, Vector3.Zero).Position(0.25f, ReloadDip).Position(ClipInsertedAt, ReloadDip)
            .Position(ClipInsertedAt + 0.06f, ReloadDip + new Vector3(0f, 0.015f, 0f)).Position(1.45f, ReloadDip).Position(ReloadLength, Vector3.Zero)
            .Euler(0f, Vector3.Zero).Euler(0.25f, ReloadTilt).Euler(ClipInsertedAt, ReloadTilt)
            .Euler(ClipInsertedAt + 0.06f, SlapTilt).Euler(1.45f, ReloadTilt).Euler(ReloadLength, Vector3.Zero);
        return clip;
    }

    /// <summary>Brings the rifle up from low and turned.</summary>
    public static AnimationClip Ready(string modelPath) => RifleClips.Ready(modelPath, ReadyLength, ReadyLow, ReadyTilt);
}
