namespace Tahvil.Tests.Support;

/// <summary>A fresh folder for one test, removed with everything in it afterwards.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        FullName = Path.Combine(Path.GetTempPath(), "tahvil-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(FullName);
    }

    public string FullName { get; }

    public string Sub(string relative)
    {
        var path = Path.Combine(FullName, relative);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(FullName, recursive: true);
        }
        catch (IOException)
        {
            // A pipe still held by a reader may keep the folder for a moment; the system's temp cleaning takes it.
        }
    }
}
