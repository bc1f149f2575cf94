/*
 * Runs the start-up scene against a promo list and an icon written to a temporary folder, so no
 * network is needed. The constructor writes both files before it hands the list's address to the
 * local services. The test then waits for the promo button, lets the closing delay pass and clicks
 * through to the menu.
 */
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Services;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Flow;

/// <summary>The start-up scene with a promo to show: the panel with the app's icon, its close button after 4 s, then the menu.</summary>
public sealed class StartupPromoTests : IDisposable
{
    private readonly string _folder = TestWorld.NewTempFolder();
    private readonly ScriptedInput _input = new();
    private readonly TestWorld _tw;
    private readonly UiPointer _pointer;

    /// <summary>
    /// The icon is written first, because the list refers to it by its file address. The world gets
    /// no folder of its own here; the temporary one holds only the promo files.
    /// </summary>
    public StartupPromoTests()
    {
        StaticVariables.ResetProcessState();
        string icon = Path.Combine(_folder, "icon.bmp");
        File.WriteAllBytes(icon, TwoByTwoBitmap());
        string list = Path.Combine(_folder, "Apps.xml");
        File.WriteAllText(list, $"""
            <apps><app><link>https://store.example/app</link><icon>{new Uri(icon).AbsoluteUri}</icon><show>1</show>
            <rate>5</rate><text>Rate us</text><ads>0</ads></app></apps>
            """);
        _tw = new TestWorld(input: _input);
        _pointer = new UiPointer(_tw, _input);
        ServiceSetup.AddLocalServices(_tw.World, new LocalServiceSettings { PromoListUrl = new Uri(list).AbsoluteUri });
    }

    public void Dispose()
    {
        _tw.Dispose();
        StaticVariables.ResetProcessState();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_promo_shows_its_icon_and_the_panel_closes_into_the_menu_from_four_seconds_on()
    {
        BuildList.Start(_tw.World, Array.Empty<SceneDefinition>());
        var reader = _tw.World.FindObjectOfType<XMLMenu>()!;
        // Reading the list and the icon takes real time, so the test waits for the button instead
        // of counting frames.
        _tw.RunUntilReal(() => reader.PromoButtons.Count == 1);

        Assert.Equal("Startup", _tw.World.Scenes.activeSceneName);
        Assert.True(_pointer.IsShown("PromoButton"));
        Assert.NotNull(reader.PromoButtons[0].GetComponent<Image>()!.sprite);
        Assert.False(_pointer.IsShown("Btn_ClosePromo"));
        Assert.Equal("0", AdManager.Instance!.Adsinpagesnum);

        // Just over the four seconds, so the close button must be there; it was checked as absent
        // before the wait.
        _tw.Run(4.1f);
        _pointer.Click("Btn_ClosePromo");
        Assert.Equal("0_Menu", _tw.World.Scenes.activeSceneName);
        Assert.NotNull(Sound_Manager._instance);
    }

    /// <summary>
    /// Builds the smallest handy 24-bit image. A row of two pixels takes 6 bytes and is padded to
    /// 8, so two rows need 16; with the 54 header bytes that makes 70. The pixel offset, the image
    /// size and the array length must change together if the size does.
    /// </summary>
    private static byte[] TwoByTwoBitmap()
    {
        var bmp = new byte[70];
        void Int(int at, int value) => BitConverter.GetBytes(value).CopyTo(bmp, at);
        bmp[0] = (byte)'B'; bmp[1] = (byte)'M';
        Int(2, bmp.Length); Int(10, 54); Int(14, 40); Int(18, 2); Int(22, 2);
        bmp[26] = 1; bmp[28] = 24; Int(34, 16);
        for (int i = 54; i < 70; i++) bmp[i] = 0xC0;
        return bmp;
    }
}
