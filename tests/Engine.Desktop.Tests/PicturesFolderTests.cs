/*
 * Checks that PicturesFolder.FromXdg takes the folder from the text of the user-dirs file first,
 * then from the environment's value, and otherwise uses Pictures under home.
 */
namespace Engine.Desktop.Tests;

public class PicturesFolderTests
{
    const string Home = "/home/ada";

    /// <summary>
    /// A null stands for a missing file or variable. "$HOME" is replaced by Home, so "$HOME/Bilder"
    /// becomes "/home/ada/Bilder". A relative path is passed over in the file and in the
    /// environment alike.
    /// </summary>
    [Theory]
    [InlineData("the file's folder under home", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", null, "/home/ada/Bilder")]
    [InlineData("the file's absolute folder, after comments", "# written by xdg-user-dirs-update\n  XDG_PICTURES_DIR=\"/data/photos\"\n", null, "/data/photos")]
    [InlineData("the file before the environment", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/elsewhere", "/home/ada/Bilder")]
    [InlineData("the environment when the file names none", "XDG_MUSIC_DIR=\"$HOME/Music\"", "/elsewhere", "/elsewhere")]
    [InlineData("no file, no variable", null, null, "/home/ada/Pictures")]
    [InlineData("a relative folder is no folder", "XDG_PICTURES_DIR=\"Pictures/here\"", "also/relative", "/home/ada/Pictures")]
    [InlineData("the pictures folder switched off is home", "XDG_PICTURES_DIR=\"$HOME\"", null, "/home/ada")]
    public void The_pictures_folder_is_found_as_xdg_user_dir_finds_it(string what, string? userDirs, string? environment, string expected) =>
        Assert.True(PicturesFolder.FromXdg(Home, userDirs, environment) == expected, $"{what}: got {PicturesFolder.FromXdg(Home, userDirs, environment)}");
}
