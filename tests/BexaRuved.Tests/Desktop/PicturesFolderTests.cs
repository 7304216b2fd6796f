/*
 * Checks how PicturesFolder picks the folder for pictures. FromUserDirs takes the text of a
 * user-dirs file and the home folder, and gives null when no usable entry is found; Resolve puts
 * an explicit data folder first, then that file, then Pictures under the home folder.
 */
using BexaRuved.Desktop.Platform;

namespace BexaRuved.Tests.Desktop;

/// <summary>The storage root of pictures and movies on the desktop.</summary>
public sealed class PicturesFolderTests
{
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ana/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/photos\"\n", "/data/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)] // the home folder itself means "none"
    [InlineData("XDG_PICTURES_DIR=\"relative/pics\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void The_pictures_folder_is_read_from_user_dirs(string text, string? expected) =>
        Assert.Equal(expected, PicturesFolder.FromUserDirs(text, "/home/ana"));

    [Fact]
    public void The_data_dir_option_is_the_root_and_without_user_dirs_it_is_home_Pictures()
    {
        Assert.Equal(Path.GetFullPath("/tmp/run-7"), PicturesFolder.Resolve("/tmp/run-7"));
        if (!OperatingSystem.IsLinux()) return;
        // The environment and the file reader are passed in as functions, so the result does not
        // depend on the machine running the test.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ana", ["XDG_CONFIG_HOME"] = "/home/ana/.cfg" };
        var read = new List<string>();
        // A reader that returns null stands for a missing file. The recorded path shows that
        // XDG_CONFIG_HOME decides where the file is looked for.
        Assert.Equal("/home/ana/Pictures", PicturesFolder.Resolve(null, k => env.GetValueOrDefault(k), f => { read.Add(f); return null; }));
        Assert.Equal(new[] { "/home/ana/.cfg/user-dirs.dirs" }, read);
        Assert.Equal("/home/ana/Fotos", PicturesFolder.Resolve(null, k => env.GetValueOrDefault(k), _ => "XDG_PICTURES_DIR=\"$HOME/Fotos\""));
    }
}
