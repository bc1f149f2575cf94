/*
 * Moves the assault rig to the next wave's position in small repeated steps rather than in one
 * call. MovetoNextWavePos finds the camera object, drops the rifle out of zoom and schedules
 * MovetoPos, which then repeats until it cancels itself on arrival. Each step switches the player
 * controller and the camera's view component off, and the arrival step switches them back on. Set
 * mg_CurrentPlayer and mt_MovetoPos first, since without them the steps do nothing.
 */
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Progress;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;

namespace Fieldscope.Game.Level;

/// <summary>Carries the assault rig to the next wave's position, with the aiming controls taken away on the way.</summary>
public class AssaultMovement : Component
{
    /// <summary>
    /// Gaining 0.5 a second, a rig starting from rest needs about 8 seconds to reach 4.
    /// </summary>
    private const float TopSpeed = 4f;
    private const float SpeedGainPerSecond = 0.5f;

    public static AssaultMovement? _instance;
    public Transform? mt_MovetoPos;
    public GameObject? mg_CurrentPlayer;
    public bool mb_Reached = true;
    private float _dist;
    private float _speed;
    private GameObject? _cam;

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(KeyCode.H)) CallRepeating(MovetoPos, 0.1f, 0.0001f);
    }

    public void MovetoNextWavePos()
    {
        Take_Rotation();
        if (GameManager._instance?.ActiveRifle is { ZoomMode: true } gun) gun.ZoomMode = false;
        CallRepeating(MovetoPos, 0.1f, 0.0001f);
    }

    /// <summary>Goes back to a scene named "Menu"; kept for a button binding.</summary>
    public void Retry() => World.Scenes.Load(SceneNames.RetryMenu);

    private void MovetoPos()
    {
        // Leaving early does not cancel the repeat, so a move interrupted by a pause resumes once
        // play returns.
        if (GameManager._instance is not { m_GameState: GameManager.e_GameState.GamePlay }) return;
        if (mg_CurrentPlayer == null || mt_MovetoPos == null) return;
        var rig = mg_CurrentPlayer.transform;
        _dist = Vector3.Distance(rig.position, mt_MovetoPos.position);
        var controller = rig.childCount > 0 ? rig.GetChild(0).gameObject.GetComponent<playercontroller>() : null;
        var aim = _cam?.GetComponent<ILevelView>();

        // Exact equality is enough: the bounded move below lands on the target.
        if (_dist == 0f)
        {
            // The distance is measured before the step moves the rig, so arrival is handled on the
            // call after the one that lands.
            mb_Reached = true;
            CancelCalls(MovetoPos);
            Debug.Log("Reached TargetPos");
            FadeInOut._instance?.Call_Fade(0.1f);
            var playArea = LevelScreens.Of(World)?.PlayArea;
            if (playArea != null) playArea.CallLater(playArea.Call_TweenIn, 0.25f);
            if (controller != null)
            {
                controller.mb_AutoMove = false;
                controller.isenabled = true;
            }
            if (aim != null) aim.enabled = true;
            return;
        }

        if (_speed < TopSpeed) _speed += Time.deltaTime * SpeedGainPerSecond;
        rig.localRotation = mt_MovetoPos.rotation;
        if (_cam != null) _cam.transform.localEulerAngles = Vector3.Zero;
        rig.position = Mathf.MoveTowards(rig.position, mt_MovetoPos.position, _speed * Time.deltaTime);
        if (controller != null)
        {
            controller.mb_AutoMove = true;
            controller.isenabled = false;
        }
        if (aim != null) aim.enabled = false;
    }

    /// <summary>
    /// Expects the camera object as the first child of the rig's first child; with no such
    /// grandchild, _cam becomes null and the view steps are skipped.
    /// </summary>
    private void Take_Rotation()
    {
        if (mg_CurrentPlayer == null || mg_CurrentPlayer.transform.childCount == 0) return;
        var first = mg_CurrentPlayer.transform.GetChild(0);
        _cam = first.childCount > 0 ? first.GetChild(0).gameObject : null;
    }

}
