using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;

namespace Fieldscope.Game.Autoplay;

/// <summary>One animal as the picture shows it: where its outline sits on screen, what glows on it, and whether it lies in its death pose.</summary>
public readonly record struct SeenAnimal(int Id, Rect Box, Rect Torso, Rect? Mark, bool Lying, bool AimInSight, System.Numerics.Vector2 AimPoint)
{
    /// <summary>What a shot must cross to count: the glowing organ or weak point when one shows, else the body.</summary>
    public Rect AimBox => Mark ?? Torso;
}

/// <summary>
/// What a player can see of the animals: nothing but the picture. An animal counts as seen when its
/// outline, projected through the view, has its middle inside the window, stands at least
/// <see cref="MinimumPixels"/> tall at the window's size, and a line of sight to it is not cut by
/// scenery (another animal in front does not hide it). The animals' objects are used only to find
/// the parts of the picture they draw; their positions, health and plans are never read.
/// </summary>
public sealed class AutoplayEyes
{
    /// <summary>Smaller than this, an animal is a speck a player does not pick out.</summary>
    public const float MinimumPixels = 6f;
    /// <summary>The line of sight starts a little in front of the eye, clear of the player's own body.</summary>
    private const float EyeClearance = 0.5f;
    /// <summary>Looking for new animals (a new wave) is not needed every frame.</summary>
    private const float RediscoverSeconds = 0.5f;

    private readonly World _world;
    private readonly List<Figure> _figures = new();
    private readonly Dictionary<AnimalBehaviour, Figure> _known = new();
    private readonly Vector3[] _corners = new Vector3[8];
    private float _discoveredAt = float.NegativeInfinity;
    private int _nextId = 1;

    public AutoplayEyes(World world) => _world = world;

    /// <summary>Fills <paramref name="into"/> with the animals that the view shows now.</summary>
    public void Look(Camera view, List<SeenAnimal> into)
    {
        into.Clear();
        Discover();
        var screen = _world.Input.ScreenSize;
        foreach (var figure in _figures)
        {
            if (figure.Behaviour.IsDestroyed || !figure.Behaviour.gameObject.activeInHierarchy) continue;
            if (!TryOutline(view, figure.Skin, out var box, out var bounds)) continue;
            if (!IsSeen(view, screen, box, bounds, figure.Behaviour.transform)) continue;
            var aimAt = bounds.center;
            if (figure.Torso.Count == 0 || !TryOutline(view, figure.Torso, out var torso, out var torsoBounds)) torso = box;
            else aimAt = torsoBounds.center;
            Rect? mark = null;
            foreach (var part in figure.Marks)
            {
                if (part.IsDestroyed || !part.isActiveAndEnabled) continue;
                if (TryOutline(view, part, out var markBox, out var markBounds) && markBox.height >= 1f)
                {
                    mark = markBox;
                    aimAt = markBounds.center;
                    break;
                }
            }
            // Where a player aims: the middle of what glows, or the middle of the body (not of an
            // outline stretched by legs, neck and a lowered head); when a rise or the grass hides the
            // middle of the body but not the top of the back, the back.
            var eye = view.transform.position;
            bool aimInSight = InSight(eye, aimAt, figure.Behaviour.transform);
            if (!aimInSight && mark == null)
            {
                var back = aimAt + new Vector3(0f, (torso.height > 0f ? 0.35f : 0.25f) * TorsoHalfHeight(figure, bounds), 0f);
                if (InSight(eye, back, figure.Behaviour.transform))
                {
                    aimAt = back;
                    aimInSight = true;
                }
            }
            var onScreen = view.WorldToScreenPoint(aimAt);
            into.Add(new SeenAnimal(figure.Id, box, torso, mark, InDeathPose(figure), aimInSight, new Vector2(onScreen.X, onScreen.Y)));
        }
    }

    /// <summary>The seen rule for one outline: its middle in the window, tall enough, and not hidden behind scenery.</summary>
    public static bool IsSeen(Camera view, Vector2 screen, Rect box, Bounds bounds, Transform animal)
    {
        if (!new Rect(0f, 0f, screen.X, screen.Y).Contains(box.center)) return false;
        if (box.height < MinimumPixels) return false;
        var eye = view.transform.position;
        // The middle or the top of the back: either one in sight is enough.
        var middle = bounds.center;
        var back = bounds.center + new Vector3(0f, bounds.extents.Y * 0.6f, 0f);
        return InSight(eye, middle, animal) || InSight(eye, back, animal);
    }

    private static bool InSight(Vector3 eye, Vector3 point, Transform animal)
    {
        var toPoint = point - eye;
        float distance = toPoint.Length();
        if (distance <= EyeClearance) return true;
        var direction = toPoint / distance;
        var origin = eye + direction * EyeClearance;
        if (!Physics.Raycast(origin, direction, out var hit, distance - EyeClearance)) return true;
        // An animal's own outline, or another animal in front, is not scenery.
        return hit.transform != null && hit.transform.gameObject.GetComponentInParent<AnimalBehaviour>() != null;
    }

    /// <summary>The screen rectangle of what the renderers draw, when all of it lies in front of the view.</summary>
    private bool TryOutline(Camera view, IReadOnlyList<MeshRenderer> parts, out Rect box, out Bounds bounds)
    {
        box = default;
        bounds = default;
        bool any = false;
        foreach (var part in parts)
        {
            if (part.IsDestroyed || !part.isActiveAndEnabled) continue;
            var b = part.bounds;
            if (!any) { bounds = b; any = true; }
            else bounds.Encapsulate(b);
        }
        return any && TryProject(view, bounds, out box);
    }

    private bool TryOutline(Camera view, MeshRenderer part, out Rect box, out Bounds bounds)
    {
        bounds = part.bounds;
        return TryProject(view, bounds, out box);
    }

    private bool TryProject(Camera view, Bounds bounds, out Rect box)
    {
        box = default;
        var min = bounds.min;
        var max = bounds.max;
        for (int i = 0; i < 8; i++)
            _corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var corner in _corners)
        {
            var s = view.WorldToScreenPoint(corner);
            if (s.Z <= view.nearClipPlane) return false;
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        box = Rect.MinMax(x0, y0, x1, y1);
        return true;
    }

    private static float TorsoHalfHeight(Figure figure, Bounds outline)
    {
        float half = 0f;
        foreach (var part in figure.Torso)
            if (!part.IsDestroyed && part.isActiveAndEnabled) half = MathF.Max(half, part.bounds.extents.Y);
        return half > 0f ? half * 2f : outline.extents.Y;
    }

    /// <summary>A fallen animal is drawn in its death pose, which its animator is playing.</summary>
    private static bool InDeathPose(Figure figure)
        => figure.Animator is { } animator && !animator.IsDestroyed && animator.GetInteger("AnimCount") == (int)AnimalBehaviour.e_AnimalState.Died;

    private void Discover()
    {
        float now = _world.Time.unscaledTime;
        if (now - _discoveredAt < RediscoverSeconds) return;
        _discoveredAt = now;
        _figures.RemoveAll(f => f.Behaviour.IsDestroyed);
        foreach (var behaviour in _world.FindObjectsOfType<AnimalBehaviour>())
        {
            if (_known.ContainsKey(behaviour)) continue;
            var figure = new Figure(_nextId++, behaviour);
            _known[behaviour] = figure;
            _figures.Add(figure);
        }
    }

    /// <summary>The renderers that draw one animal: its skin, and the organs and weak points that may glow on it.</summary>
    private sealed class Figure
    {
        public Figure(int id, AnimalBehaviour behaviour)
        {
            Id = id;
            Behaviour = behaviour;
            Animator = behaviour.GetComponent<Animator>();
            var marks = new HashSet<GameObject?>(new[] { behaviour.mg_Brain, behaviour.mg_Heart, behaviour.mg_Lungs }.Concat(behaviour.mg_Wkpts));
            foreach (var renderer in behaviour.gameObject.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (IsUnder(renderer.transform, marks)) Marks.Add(renderer);
                else
                {
                    Skin.Add(renderer);
                    if (TorsoParts.Contains(renderer.gameObject.name)) Torso.Add(renderer);
                }
            }
        }

        public int Id { get; }
        public AnimalBehaviour Behaviour { get; }
        public Animator? Animator { get; }
        public List<MeshRenderer> Skin { get; } = new();
        public List<MeshRenderer> Marks { get; } = new();
        /// <summary>The body between the legs, the neck and the tail, which every animal's rig names the same.</summary>
        public List<MeshRenderer> Torso { get; } = new();

        private static readonly HashSet<string> TorsoParts = new(StringComparer.Ordinal) { "Body", "Spine" };

        private static bool IsUnder(Transform t, HashSet<GameObject?> roots)
        {
            for (var p = t; p != null; p = p.parent)
                if (roots.Contains(p.gameObject)) return true;
            return false;
        }
    }
}
