using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.UiAnim;

/// <summary>Shakes the player's camera rig with one of eight presets, at most once a second.</summary>
public class CamShakeEffect : Component
{
    private static readonly (float X, float Y, float Seconds)[] Presets =
    {
        (2.5f, 0f, 0.3f), (0f, 2.5f, 0.3f), (2.5f, 2.5f, 0.2f), (2.5f, -2.5f, 0.2f),
        (-2.5f, -2.5f, 0.2f), (-2.5f, 2.5f, 0.2f), (-2.5f, 0f, 0.3f), (0f, -2.5f, 0.3f),
    };

    public static CamShakeEffect? myScript;
    public GameObject? TargetPlayer;
    public bool Is_ReadyToShake;

    // Made with the component: a shake can come every second of play, and a method group or options
    // written in the call would be new objects each time.
    private readonly TweenOptions _shakeOptions = new() { ease = Ease.InOutElastic };
    private Action? _makeReady;

    protected override void OnCreate()
    {
        _makeReady = MakeReady;
        myScript = this;
        Is_ReadyToShake = true;
    }

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }

    public void CallEffect(int Count)
    {
        if (!Is_ReadyToShake) return;
        if (Count >= 1 && Count <= Presets.Length) Shake(Presets[Count - 1]);
        Is_ReadyToShake = false;
        CallLaterWithoutHandle(_makeReady ??= MakeReady, 1f);
    }

    private void Shake((float X, float Y, float Seconds) preset)
    {
        if (TargetPlayer == null) return;
        Tween.ShakePosition(TargetPlayer, new Vector3(preset.X, preset.Y, 0f), preset.Seconds, _shakeOptions);
    }

    private void MakeReady() => Is_ReadyToShake = true;
}
