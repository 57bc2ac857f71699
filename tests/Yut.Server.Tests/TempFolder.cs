namespace Yut.Server.Tests;

/// <summary>A folder of one test's own in the temp folder, made at once and deleted with the test.</summary>
public sealed class TempFolder : IDisposable
{
    public string Dir { get; }

    public TempFolder(string prefix)
    {
        Dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A free loopback port for a server to bind a moment later (see <see cref="Yut.Tests.Shared.FreePorts"/>).</summary>
    public static int FreePort() => Yut.Tests.Shared.FreePorts.Next();
}
