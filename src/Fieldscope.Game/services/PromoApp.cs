using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Services;

/// <summary>The tappable promo button: shows the promoted app's icon and opens its link.</summary>
public class PromoApp : Component
{
    /// <summary>The icon becomes a sprite of the whole picture, pivot at its centre, 100 pixels a unit.</summary>
    public static readonly Vector2 IconPivot = new(0.5f, 0.5f);
    public const float IconPixelsPerUnit = 100f;

    public GameObject? _image;
    private string _url = "";

    public string url => _url;
    /// <summary>The icon on the button; null when it could not be fetched.</summary>
    public DecodedImage? Icon { get; private set; }

    public void Setup(DecodedImage? sprite, string url)
    {
        _url = url ?? "";
        Icon = sprite;
        var widgets = World.Services.Get<IServiceWidgets>();
        if (widgets == null) return;
        if (_image != null) widgets.SetIcon(_image, sprite, IconPivot, IconPixelsPerUnit);
        widgets.AddClickListener(gameObject, OnClick);
    }

    /// <summary>Opens the link; the opener takes only web and store addresses, so a list cannot start a program.</summary>
    public void OnClick() => Application.OpenURL(_url);
}
