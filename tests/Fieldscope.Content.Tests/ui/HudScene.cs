using System.Numerics;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Ui;

/// <summary>The game's managers keep static singletons, so the tests that build a HUD run on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}

/// <summary>A level scene's controller with the HUD built by the real builder, and a scripted pointer to tap it with.</summary>
public sealed class HudScene : IDisposable
{
    public static readonly Vector2 Screen = new(1280f, 720f);

    public readonly ScriptedInput Input = new();
    public readonly TestWorld Tw;
    public readonly GameManager Manager;
    public readonly InGameUIHandler Hud;

    public HudScene(int level = 3, int gunType = 1, Action<World>? before = null, float? timeLimit = null)
    {
        StaticVariables.ResetProcessState();
        Tw = new TestWorld(input: Input.ScreenSize(Screen));
        before?.Invoke(Tw.World);
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_Guntype = gunType;
        var messages = new string[HudSettings.LevelCount];
        messages[level - 1] = "Take down the deer by the lake.";
        Manager = new GameObject(Tw.World, "GameManager").AddComponent<GameManager>();
        var limits = new float?[HudSettings.LevelCount];
        limits[level - 1] = timeLimit;
        Hud = HudBuilder.Build(Tw.World, Manager, new HudSettings { ObjectiveMessages = messages, TimeLimits = limits });
        Tw.Step();
    }

    public World World => Tw.World;

    public void Show(GameManager.e_GameState state) => Manager.StartSequence(Hud.Show_UIObj(state, 0f));

    public Vector2 CentreOf(GameObject widget) => widget.GetComponent<RectTransform>()!.GetScreenRect(Screen).center;

    /// <summary>Whether any of the widget lies on the screen with some size (not slid away or scaled to nothing).</summary>
    public bool OnScreen(GameObject widget)
    {
        var r = widget.GetComponent<RectTransform>()!.GetScreenRect(Screen);
        return widget.activeInHierarchy && r.width > 0f && r.height > 0f && r.xMax > 0f && r.xMin < Screen.X && r.yMax > 0f && r.yMin < Screen.Y;
    }

    /// <summary>Presses and releases the mouse over the widget's centre, a frame each, as a player's tap.</summary>
    public void Tap(GameObject widget)
    {
        Press(widget);
        Release();
    }

    public void Press(GameObject widget)
    {
        Input.MoveMouse(CentreOf(widget)).MouseButton(0, true);
        Tw.Step();
    }

    public void Release()
    {
        Input.MouseButton(0, false);
        Tw.Step();
    }

    /// <summary>The widget of that name, under the named page when several pages have one (the menu buttons).</summary>
    public GameObject Find(string name, string? under = null)
    {
        var root = under == null ? Hud.gameObject : Find(under);
        return Descendants(root.transform).First(g => g.name == name);
    }

    private static IEnumerable<GameObject> Descendants(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            yield return child.gameObject;
            foreach (var below in Descendants(child)) yield return below;
        }
    }

    public void Dispose()
    {
        Tw.Dispose();
        StaticVariables.ResetProcessState();
    }
}
