namespace Fieldscope.Platform;

/// <summary>Puts its object on the minimap while <see cref="active"/> is set: an icon (a dot when none) in a colour.</summary>
public sealed class MinimapMarker : Component
{
    public bool active { get; set; } = true;
    public Sprite? icon { get; set; }
    public Color color { get; set; } = Color.FromHex("#D9534F");
    /// <summary>Icon size in canvas units.</summary>
    public float size { get; set; } = 14f;

    protected override void OnCreate() => World.UI.Register(this);
    protected override void OnDestroy() => World.UI.Unregister(this);
}

/// <summary>One marker as the map shows it: a point in the map's unit disc (x right, y up), its icon and colour.</summary>
public readonly record struct MinimapBlip(System.Numerics.Vector2 mapPosition, Sprite? icon, Color color, float size);
