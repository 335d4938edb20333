/*
 * Checks how FileSystem maps the game's /mnt/sdcard paths onto a real folder, and how it creates
 * folders, lists files and builds file URIs that WebFetch can read. Each test works in its own
 * ScratchFolder, which serves as the shared-storage root and is deleted through Dispose.
 */
using System.Text;
using Tahvil.Platform.Files;
using Tahvil.Platform.Web;
using Tahvil.Settings;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Music;

public sealed class FileSystemTests : IDisposable
{
    private readonly ScratchFolder root = new();
    private readonly FileSystem files;

    public FileSystemTests() => files = new FileSystem(root.FullName);

    public void Dispose() => root.Dispose();

    [Fact]
    public void TheSharedStorageSetting_ReachesTheEnginesFiles()
    {
        // Builds the real game root, not a bare FileSystem, to prove that the setting travels
        // through to the instance the engine hands out.
        using var prefs = Platform.Prefs.PrefStore.InMemory(new Platform.Logging.Log());
        using var game = GameRoot.Build(new GameSettings { CipherKey = GameFixture.TestCipherKey, SharedStorageRoot = root.FullName }, prefs, new Platform.Logging.Log());
        var given = FileSystem.Of(game.Engine);
        Assert.Equal(root.FullName, given.SharedStorageRoot);
        Assert.Equal(Path.Combine(root.FullName, "Musics"), given.Resolve("/mnt/sdcard/Musics"));
    }

    /// <summary>
    /// The empty second value stands for the root itself. Trailing slashes are trimmed on both
    /// sides because Path.Combine and Resolve may differ there, and the doubled slash in the third
    /// case must collapse.
    /// </summary>
    [Theory]
    [InlineData("/mnt/sdcard", "")]
    [InlineData("/mnt/sdcard/Musics", "Musics")]
    [InlineData("/mnt/sdcard//Musics/Old", "Musics/Old")]
    public void Resolve_PutsSharedStorageUnderItsFolder(string path, string under) =>
        Assert.Equal(Path.Combine(root.FullName, under).TrimEnd('/'), files.Resolve(path).TrimEnd('/'));

    /// <summary>
    /// The first case shares the prefix's letters but not a whole path segment, so a plain prefix
    /// test would wrongly redirect it.
    /// </summary>
    [Theory]
    [InlineData("/mnt/sdcardX/Musics")]
    [InlineData("/tmp/elsewhere")]
    [InlineData("Musics")]
    public void Resolve_LeavesOtherPathsAlone(string path) => Assert.Equal(path, files.Resolve(path));

    [Fact]
    public void CreateFolder_MakesParents_AndFailsQuietlyWhereAFileStands()
    {
        Assert.False(files.FolderExists("/mnt/sdcard/a/b"));
        Assert.True(files.CreateFolder("/mnt/sdcard/a/b"));
        Assert.True(Directory.Exists(Path.Combine(root.FullName, "a", "b")));

        // A file cannot have children, so creating a folder beneath it must return false and not
        // throw.
        File.WriteAllText(Path.Combine(root.FullName, "plain"), "x");
        Assert.False(files.CreateFolder("/mnt/sdcard/plain/Musics"));
        Assert.False(files.FolderExists("/mnt/sdcard/plain/Musics"));
    }

    [Fact]
    public void ListFiles_MatchesAnyCase_InOrdinalOrder_FilesOnly()
    {
        var music = root.Sub("Musics");
        foreach (var name in new[] { "b.mp3", "LOUD.MP3", "a.Mp3", ".mp3", "Track #1.mp3", "notes.txt", "song.mp3.bak", "آهنگ.mp3" })
            File.WriteAllText(Path.Combine(music, name), "x");
        Directory.CreateDirectory(Path.Combine(music, "folder.mp3"));

        var listed = files.ListFiles("/mnt/sdcard/Musics", "*.mp3");

        // Ordinal order goes by character code: '.' comes before 'L' and 'T', capitals before 'a'
        // and 'b', and Arabic script last. The .txt and .bak files and the folder named folder.mp3
        // drop out.
        Assert.Equal([".mp3", "LOUD.MP3", "Track #1.mp3", "a.Mp3", "b.mp3", "آهنگ.mp3"], listed.Select(f => f.Name));
        Assert.All(listed, f => Assert.Equal(Path.Combine(music, f.Name), f.FullName));
        // With no pattern all eight files are listed, still without the folder.
        Assert.Equal(8, files.ListFiles("/mnt/sdcard/Musics").Count);
        Assert.Empty(files.ListFiles("/mnt/sdcard/Missing", "*.mp3"));
    }

    [Theory]
    [InlineData("Track #1.mp3")]
    [InlineData("what?.mp3")]
    [InlineData("100% loud.mp3")]
    [InlineData("آهنگ من.mp3")]
    public async Task FileUri_ReadsBackTheSameFile(string name)
    {
        // In a URI an unescaped '#' starts a fragment, '?' a query and '%' an escape, so each name
        // would be cut or misread. The name is also the content, which shows that the right file
        // came back.
        var path = Path.Combine(root.FullName, name);
        File.WriteAllText(path, name);

        // The limit only guards against a hang: a busy test machine once took more than 5 s for this read.
        var request = WebFetch.Get(FileSystem.FileUri(path), TimeSpan.FromSeconds(30));
        while (!request.IsDone) await Task.Delay(5);

        Assert.Null(request.Error);
        Assert.Equal(name, Encoding.UTF8.GetString(request.Bytes));
    }
}
