using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>
/// The sniper rifle's motions on the model below the gun: the shot's kick with its flash and bolt
/// cycle, the reload (its length is the gun's reload time), and bringing the rifle up.
/// </summary>
public static class SniperClips
{
    public const string FireName = RifleClips.FireName;
    public const string ReloadName = RifleClips.ReloadName;
    public const string ReadyName = RifleClips.ReadyName;

    public const float FireLength = 0.6f;
    public const float ReadyLength = 0.5f;
    /// <summary>The flash shows for this long after the shot.</summary>
    public const float FlashSeconds = 0.05f;

    private static readonly Vector3 Kick = new(0f, 0.012f, -0.06f);
    private static readonly Vector3 ScopeKick = new(0.004f, 0.05f, -0.03f);
    private const float KickRise = 0.04f;
    private const float KickSettle = 0.3f;
    private static readonly Vector3 MuzzleClimb = new(-7f, 0.6f, 1.5f);
    private static readonly Vector3 BoltBack = new(0f, 0f, -0.07f);
    private static readonly Vector3 ReloadDip = new(0.02f, -0.07f, 0f);
    private static readonly Vector3 ReloadTilt = new(12f, -8f, 28f);
    private static readonly Vector3 MagazineOut = new(0f, -0.12f, 0f);
    private static readonly Vector3 ReadyLow = new(0.03f, -0.16f, -0.05f);
    private static readonly Vector3 ReadyTilt = new(32f, 10f, 12f);

    /// <summary>
    /// The kick: the model jumps back and climbs, settles, and the bolt is cycled. The flash is shown
    /// for the first moments of the clip, turned about the barrel at random so no two look alike.
    /// Through the scope the rifle is hidden, so the scope picture itself jumps and settles.
    /// </summary>
    public static AnimationClip Fire(string modelPath, string boltPath, Vector3 boltRest, GameObject? flash, int seed, Transform? scopeView = null)
    {
        var clip = new AnimationClip(FireName, FireLength);
        clip.Track(modelPath)
            .Position(0f, Vector3.Zero).Position(0.04f, Kick).Position(0.22f, Vector3.Zero)
            .Euler(0f, Vector3.Zero).Euler(0.04f, MuzzleClimb).Euler(0.25f, Vector3.Zero);
        clip.Track(boltPath)
            .Position(0f, boltRest).Position(0.28f, boltRest).Position(0.38f, boltRest + BoltBack).Position(0.5f, boltRest);
        var random = new Random(seed);
        var scopeRest = scopeView?.localPosition ?? Vector3.Zero;
        if (flash != null || scopeView != null)
        {
            clip.evaluator = (_, time) =>
            {
                if (flash != null) RifleClips.ShowFlash(flash, random, time, FlashSeconds);
                if (scopeView != null) scopeView.localPosition = scopeRest + ScopeKick * KickCurve(time);
            };
        }
        return clip;
    }

    /// <summary>The reload: the rifle dips and rolls, the magazine drops out and returns, the bolt is worked at the end.</summary>
    public static AnimationClip Reload(float length, string modelPath, string magazinePath, Vector3 magazineRest, string boltPath, Vector3 boltRest)
    {
        var clip = new AnimationClip(ReloadName, length);
        float a = 0.12f * length, b = 0.8f * length;
        clip.Track(modelPath)
            .Position(0f, Vector3.Zero).Position(a, ReloadDip).Position(b, ReloadDip).Position(length, Vector3.Zero)
            .Euler(0f, Vector3.Zero).Euler(a, ReloadTilt).Euler(b, ReloadTilt).Euler(length, Vector3.Zero);
        clip.Track(magazinePath)
            .Position(0f, magazineRest).Position(0.2f * length, magazineRest).Position(0.3f * length, magazineRest + MagazineOut)
            .Position(0.5f * length, magazineRest + MagazineOut).Position(0.62f * length, magazineRest);
        clip.Track(boltPath)
            .Position(0f, boltRest).Position(0.82f * length, boltRest).Position(0.88f * length, boltRest + BoltBack).Position(0.95f * length, boltRest);
        return clip;
    }

    /// <summary>Brings the rifle up from low and turned to the shoulder.</summary>
    public static AnimationClip Ready(string modelPath) => RifleClips.Ready(modelPath, ReadyLength, ReadyLow, ReadyTilt);

    /// <summary>0 at the shot, 1 at the top of the kick, back to 0 as it settles.</summary>
    internal static float KickCurve(float time)
    {
        if (time <= 0f || time >= KickSettle) return 0f;
        if (time < KickRise) return time / KickRise;
        float t = (time - KickRise) / (KickSettle - KickRise);
        return (1f - t) * (1f - t);
    }
}
