using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The finished games kept on this device: one file per game in a folder beside the profile, the newest
/// <see cref="CAP"/> kept. A file is written whole to a temporary name and then moved into place, so a crash
/// never leaves half a record; a file that cannot be read is renamed with ".bad" and left for the user.
/// </summary>
public static class GameRecordStore
{
    public const int CAP = 100;
    public const string EXTENSION = ".yutrec";
    public const string BAD = ".bad";

    /// <summary>Largest file read; records are a few kilobytes, so anything bigger is not one of ours.</summary>
    public const long MAX_BYTES = 1 << 20;

    /// <summary>
    /// The records folder; null keeps nothing. Set by the app (and the simulator's --record) for the whole
    /// run, so a reset between games leaves it; a test that sets it puts it back.
    /// </summary>
    public static string? Directory { get; set; }

    // Nothing here changes during a run but the folder, which the run sets itself.
    static void ResetStatics() { }

    /// <summary>The records folder beside a profile file.</summary>
    public static string BesideProfile(string storePath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath)) ?? ".", "records");

    /// <summary>Writes the record and drops the oldest past the cap. False (and a log line) when the disk refuses.</summary>
    public static bool Save(GameRecord record, string? directory = null)
    {
        var dir = directory ?? Directory;
        if (dir == null) return false;
        try
        {
            System.IO.Directory.CreateDirectory(dir);
            // The time first so names sort oldest first; the tail keeps two games ended in the same instant apart.
            var name = $"{record.endedAt.ToUniversalTime():yyyyMMdd-HHmmss-fff}-{Guid.NewGuid():N}"[..26] + EXTENSION;
            var path = Path.Combine(dir, name);
            var temp = path + ".tmp";
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(record.ToJson());
                w.Flush();
                // On the disk before the rename, so a power cut leaves the old state or the whole record.
                fs.Flush(true);
            }
            File.Move(temp, path, true);
            record.FileName = name;
            Prune(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("A game record could not be written: " + e.Message);
            return false;
        }
    }

    // File names begin with the time, so the oldest sort first.
    private static void Prune(string dir)
    {
        var files = System.IO.Directory.GetFiles(dir, "*" + EXTENSION);
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - CAP; i++)
        {
            try { File.Delete(files[i]); }
            catch (IOException) { }
        }
    }

    /// <summary>Every readable record, newest first; unreadable ones are set aside as ".bad", later versions left alone.</summary>
    public static List<GameRecord> List(string? directory = null) => List(directory, out _);

    /// <summary>The same, with the number of files set aside this time.</summary>
    public static List<GameRecord> List(string? directory, out int setAside)
    {
        setAside = 0;
        var list = new List<GameRecord>();
        var dir = directory ?? Directory;
        if (dir == null || !System.IO.Directory.Exists(dir)) return list;
        string[] files;
        try { files = System.IO.Directory.GetFiles(dir, "*" + EXTENSION); }
        catch (IOException) { return list; }
        Array.Sort(files, StringComparer.Ordinal);
        Array.Reverse(files);
        foreach (var file in files)
        {
            var r = Read(file);
            if (r != null) list.Add(r);
            else if (!File.Exists(file)) setAside++;
        }
        // A clock set back between games still lists the latest game first.
        list.Sort((a, b) => b.endedAt.CompareTo(a.endedAt));
        return list;
    }

    /// <summary>One record by its path; null (and the file set aside) when it is not a valid record.</summary>
    public static GameRecord? Read(string path)
    {
        GameRecord? r = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length <= MAX_BYTES)
            {
                var text = File.ReadAllText(path);
                r = GameRecord.Parse(text);
                if (r == null && GameRecord.IsNewer(text)) return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (r == null)
        {
            SetAside(path);
            return null;
        }
        r.FileName = Path.GetFileName(path);
        return r;
    }

    private static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + BAD, true);
            Log.Warn("A game record could not be read and was set aside: " + Path.GetFileName(path) + BAD);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
