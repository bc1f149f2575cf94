/*
 * Checks where photos are stored, how they are named and what the player is told. Folder choice
 * and file naming are tested as plain functions, with the environment lookup and the "is it taken"
 * test passed in as delegates. The last test runs the whole path: LevelPhoto chooses a path and
 * posts a request, the test answers it in the host's place, and the answer becomes the notice.
 */
using Fieldscope.Game.Hud;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Hud;

public sealed class PhotoAlbumTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each case, so each gets its own
    /// folder, and Dispose removes it with its contents.
    /// </summary>
    private readonly string _folder = TestWorld.NewTempFolder();

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData("/home/ann/Bilder", "/home/ann", "/home/ann/Bilder")]
    [InlineData("$HOME/Pictures", "/home/ann", "/home/ann/Pictures")] // the user-dirs file's own form
    [InlineData("/home/ann/Pictures/../Fotos/", "/home/ann", "/home/ann/Fotos/")]
    [InlineData(null, "/home/ann", "/home/ann/Pictures/Fieldscope")]
    [InlineData("", "/home/ann", "/home/ann/Pictures/Fieldscope")]
    [InlineData("Pictures", "/home/ann", "/home/ann/Pictures/Fieldscope")] // relative: not used
    [InlineData("/home/ann/Pic\ntures", "/home/ann", "/home/ann/Pictures/Fieldscope")] // a control character: not used
    [InlineData("$HOME/Pictures", null, null)]
    [InlineData(null, "relative/home", null)]
    public void The_photo_folder_is_the_named_pictures_folder_or_a_folder_under_home(string? pictures, string? home, string? expected)
    {
        // The lookup reads the case's values and not the process environment. A named folder is
        // used when it is absolute once $HOME is filled in and has no control characters;
        // otherwise the folder under home is used, and without an absolute home there is none.
        string? folder = PhotoAlbum.Folder(name => name switch { "XDG_PICTURES_DIR" => pictures, "HOME" => home, _ => null }, out string? problem);
        Assert.Equal(expected, folder);
        // A problem is reported exactly when no folder is found; falling back to the folder under
        // home is not a problem.
        Assert.Equal(expected == null, problem != null);
    }

    [Fact]
    public void A_photo_never_takes_the_name_of_one_already_there()
    {
        var now = new DateTime(2026, 12, 25, 8, 15, 30);
        var taken = new HashSet<string> { "fieldscope-20261225-081530.png", "fieldscope-20261225-081530-2.png" };
        // The plain name and the one ending in -2 are taken, so the search goes on to -3. One
        // second later the time stamp differs and the plain name is free again.
        Assert.Equal("fieldscope-20261225-081530-3.png", PhotoAlbum.FileName(now, taken.Contains));
        Assert.Equal("fieldscope-20261225-081531.png", PhotoAlbum.FileName(now.AddSeconds(1), taken.Contains));
    }

    [Fact]
    public void A_photo_is_asked_of_the_host_and_its_notice_names_the_file()
    {
        // The variable belongs to the whole process, so its old value is kept here and put back in
        // the finally block even when an assertion fails.
        string? was = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        string pictures = Path.Combine(_folder, "Pictures");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            using var tw = new TestWorld();
            LevelPhoto photo;
            using (tw.World.Building()) photo = new GameObject(tw.World, "Photo").AddComponent<LevelPhoto>();
            photo.Take();

            // Takes the request out of the queue, so PhotoPending further down speaks only for the
            // second Take.
            Assert.True(tw.World.Rendering.TryTakePhotoRequest(out var request));
            Assert.Equal(pictures, Path.GetDirectoryName(request.Path));
            Assert.Matches(@"^fieldscope-\d{8}-\d{6}(-\d+)?\.png$", Path.GetFileName(request.Path));
            Assert.True(Directory.Exists(pictures), "the folder is made for it");
            request.Done(true);
            Assert.Equal("Photo saved: " + request.Path, photo.LastNotice);
            request.Done(false);
            Assert.StartsWith("The photo could not be saved", photo.LastNotice, StringComparison.Ordinal);

            // A file where the folder should be: no request, and the notice says why.
            Directory.Delete(pictures);
            // No image was ever written, so the folder was empty and the plain delete above
            // succeeds. A file with the same name now keeps the folder from being created.
            File.WriteAllText(pictures, "");
            photo.Take();
            Assert.False(tw.World.Rendering.PhotoPending);
            Assert.StartsWith("The photo could not be saved: ", photo.LastNotice, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", was);
        }
    }
}
