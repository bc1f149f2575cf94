using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// A round map on the HUD centred on a followed transform, showing the markers within
/// <see cref="worldRadius"/>. The map either turns with the target's heading (straight ahead is
/// up) or keeps north (+Z) up and turns the player's wedge instead. Put it on a widget; the
/// painter draws it in that widget's rectangle.
/// </summary>
public sealed class MinimapController : Component
{
    public Transform? target { get; set; }
    public bool rotateWithTarget { get; set; } = true;
    /// <summary>World units from the centre to the map's rim.</summary>
    public float worldRadius { get; set; } = 80f;

    public Color terrainColor { get; set; } = Color.FromHex("#0E1A14", 0.8f);
    public Color rimColor { get; set; } = Color.FromHex("#F5F5F0", 0.9f);
    public Color playerColor { get; set; } = Color.FromHex("#F2A23A");
    /// <summary>Opening angle of the player's view wedge, degrees.</summary>
    public float wedgeDegrees { get; set; } = 60f;

    /// <summary>Called each time the map becomes active, so the game can hand it the transform to follow.</summary>
    public UiEvent<MinimapController> onActivated { get; } = new();

    /// <summary>The current world's map controller, shown or hidden, if there is one; the game hands it its target.</summary>
    public static MinimapController? current => World.HasCurrent ? World.Current.FindObjectOfType<MinimapController>(includeInactive: true) : null;

    protected override void OnActivate() => onActivated.Invoke(this);

    /// <summary>The target's heading in degrees clockwise from north (+Z), seen from above.</summary>
    public float targetHeading
    {
        get
        {
            if (target == null) return 0f;
            var f = target.forward;
            if (f.X * f.X + f.Z * f.Z < 1e-8f) return 0f;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>Which way the player's wedge points on the map, degrees clockwise from the map's up.</summary>
    public float wedgeHeading => rotateWithTarget ? 0f : targetHeading;

    /// <summary>Where a world point falls on the map: the unit disc around the target, x right and y up; beyond 1 is off the map.</summary>
    public Vector2 WorldToMap(Vector3 worldPosition)
    {
        if (target == null || worldRadius <= 0f) return new Vector2(float.PositiveInfinity);
        var centre = target.position;
        var d = new Vector2(worldPosition.X - centre.X, worldPosition.Z - centre.Z) / worldRadius;
        if (!rotateWithTarget) return d;
        float h = targetHeading * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(h), MathF.Cos(h));
        var right = new Vector2(MathF.Cos(h), -MathF.Sin(h));
        return new Vector2(Vector2.Dot(d, right), Vector2.Dot(d, forward));
    }

    /// <summary>Collects the active markers inside the map's rim.</summary>
    public List<MinimapBlip> CollectBlips(List<MinimapBlip>? into = null)
    {
        into ??= new List<MinimapBlip>();
        into.Clear();
        if (target == null) return into;
        var markers = World.UI.Markers;
        for (int i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (marker.IsDestroyed || !marker.active || !marker.isActiveAndEnabled) continue;
            var p = WorldToMap(marker.transform.position);
            if (p.LengthSquared() > 1f) continue;
            into.Add(new MinimapBlip(p, marker.icon, marker.color, marker.size));
        }
        return into;
    }
}
