using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>The interface's colours and type sizes, in one place so every screen shares one look.</summary>
public static class Palette
{
    public static readonly Color Panel = Color.FromHex("#0E1A14", 0.8f);
    public static readonly Color PanelSolid = Color.FromHex("#0E1A14");
    public static readonly Color Primary = Color.FromHex("#F2A23A");
    public static readonly Color Secondary = Color.FromHex("#3FA7A0");
    public static readonly Color Text = Color.FromHex("#F5F5F0");
    public static readonly Color TextDark = Color.FromHex("#1B1B17");
    public static readonly Color TextMuted = Color.FromHex("#F5F5F0", 0.7f);
    public static readonly Color Danger = Color.FromHex("#D9534F");
    public static readonly Color Coins = Color.FromHex("#FFD24A");

    public const float CornerRadius = 12f;
    public const float TitleSize = 48f;
    public const float HeadingSize = 32f;
    public const float BodySize = 24f;
    public const float SmallSize = 20f;
    /// <summary>Smallest side of anything a player taps, in reference pixels.</summary>
    public const float TouchSize = 64f;
}
