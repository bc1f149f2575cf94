/*
 * Checks that a failed save puts its reason on screen and that the notice goes once saving works
 * again. The failures come from real obstacles on disk: a directory at the path of the temporary
 * preferences file, or a plain file given as the data folder. Each test resets the static progress
 * state, builds a world, starts the first scene and steps once before it looks up the notice.
 * Adding coins sets off a save, and a step lets the notice show the outcome.
 */
using Fieldscope.Content.Scenes;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Progress;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Ui;

[Collection(GameStateCollection.Name)]
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _folder = TestWorld.NewTempFolder();

    public void Dispose()
    {
        // Up to 20 attempts with a 50 ms pause after each IOException make about one second; after
        // that the folder is left behind without failing the test.
        for (int attempt = 0; attempt < 20 && Directory.Exists(_folder); attempt++)
        {
            try { Directory.Delete(_folder, true); }
            catch (IOException) { Thread.Sleep(50); } // a writer of the world's own may still be closing
        }
        // The static state outlives the world, so the coins added here would otherwise carry over
        // into later tests.
        StaticVariables.ResetProcessState();
    }

    [Fact]
    public void A_failing_save_shows_its_reason_across_scenes_until_a_save_succeeds()
    {
        StaticVariables.ResetProcessState();
        using var tw = new TestWorld(_folder);
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        GameScenes.StartFirstScene(tw.World, 3);
        tw.Step();
        var notice = tw.World.FindObjectOfType<SaveProblemNotice>()!;
        Assert.Null(notice.Showing);

        // The temporary file's path is taken for a while, as a level pays its coins.
        string blocked = Path.Combine(_folder, "preferences.json.tmp");
        // A file cannot be written where a directory stands, so the save that follows the coins
        // fails.
        Directory.CreateDirectory(blocked);
        StaticVariables.AddCoins(50);
        tw.Step();
        Assert.StartsWith("Progress cannot be saved: ", notice.Showing);

        tw.World.Scenes.LoadNow("Desert");
        tw.Step();
        // This is the object found before the scene change, so the notice has to outlive the scene
        // it was found in.
        Assert.StartsWith("Progress cannot be saved: ", notice.Showing);

        Directory.Delete(blocked);
        StaticVariables.AddCoins(50);
        tw.Step();
        Assert.Null(notice.Showing);
    }

    [Fact]
    public void The_notice_clears_on_its_own_once_the_cause_is_gone_even_while_paused()
    {
        StaticVariables.ResetProcessState();
        using var tw = new TestWorld(_folder);
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        GameScenes.StartFirstScene(tw.World, 3);
        tw.Step();
        var notice = tw.World.FindObjectOfType<SaveProblemNotice>()!;
        string blocked = Path.Combine(_folder, "preferences.json.tmp");
        Directory.CreateDirectory(blocked);
        StaticVariables.AddCoins(50);
        tw.World.Time.timeScale = 0f;
        tw.Step();
        Assert.NotNull(notice.Showing);

        Directory.Delete(blocked);
        // No coins are added once the obstacle is gone, so the notice's own retry has to clear it.
        // The run lasts half a second longer than one retry interval, with scaled time still
        // stopped.
        tw.Run(SaveProblemNotice.RetrySeconds + 0.5f);

        Assert.Null(notice.Showing);
        // A new store on the same folder reads what is really on disk: the 50 coins paid while
        // saving failed were kept and then written.
        Assert.Equal(50, new Fieldscope.Platform.PreferencesStore(_folder, new Fieldscope.Platform.Log(null, false)).GetInt("TotalCoinsA"));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_on_screen_from_the_first_frame()
    {
        string file = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(file, "x");
        StaticVariables.ResetProcessState();
        using var tw = new TestWorld(file);
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        GameScenes.StartFirstScene(tw.World, 3);
        tw.Step();

        var notice = tw.World.FindObjectOfType<SaveProblemNotice>()!;
        Assert.Equal("Progress cannot be saved: a file stands where the folder should be", notice.Showing);
    }
}
