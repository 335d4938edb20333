using System.Diagnostics;
using Tahvil.Platform.Web;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Shows a web address in the desktop's browser by starting the system's opener (xdg-open, open) as a
/// process with the address as its one argument: no shell ever reads the address.
/// </summary>
public sealed class ProcessAddressLauncher(string program) : IAddressLauncher
{
    public string Program { get; } = program;

    /// <summary>The system's opener found on the PATH, or null when the machine has none.</summary>
    public static ProcessAddressLauncher? Find()
    {
        var name = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return new ProcessAddressLauncher(candidate);
        }

        return null;
    }

    public void Launch(Uri address)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{Program} did not start");
    }
}
