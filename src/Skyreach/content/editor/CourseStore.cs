using System.Text.Json;
using Skyreach.Content.Levels;
using Skyreach.Engine;

namespace Skyreach.Content.Editor;

/// <summary>
/// The player's courses: ordinary level files in the "courses" folder of the data folder, one per course, each
/// written atomically (a crash leaves the old file or the new, never half of one). File names are made from the
/// course's name and never come from outside as a path. Exporting writes a course that passes its check to a
/// file the player chose; importing reads one through the loader and keeps it only when the loader takes it and
/// its name is a plain name: a refused file is reported in one sentence and nothing is written.
/// </summary>
public sealed class CourseStore
{
    public const string FolderName = "courses";

    public CourseStore(string? dataDirectory)
    {
        Folder = dataDirectory is { Length: > 0 } ? Path.Combine(dataDirectory, FolderName) : null;
    }

    /// <summary>The store of the running game's data folder.</summary>
    public static CourseStore ForGame() => new(EngineContext.HasCurrent ? EngineContext.Current.Options.DataDirectory : null);

    /// <summary>Null when the game runs without a data folder: courses are then not kept.</summary>
    public string? Folder { get; }

    /// <summary>The key a course's best time and ghost are kept under: "courses/" and its file name.</summary>
    public static string KeyOf(string fileName) => FolderName + "/" + fileName;

    private const string NoFolder = "Courses cannot be kept: the game runs without a data folder.";

    /// <summary>Every course of the folder in file-name order; one that cannot be flown carries its sentence.</summary>
    public IReadOnlyList<CourseEntry> List()
    {
        if (Folder == null || !Directory.Exists(Folder)) return Array.Empty<CourseEntry>();
        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).OfType<string>()
                .Where(CourseNames.IsCourseFile).OrderBy(f => f, StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The course folder {Folder} cannot be read ({e.Message}); no courses are listed.");
            return Array.Empty<CourseEntry>();
        }
        return files.Select(Entry).ToList();
    }

    private CourseEntry Entry(string fileName)
    {
        var key = KeyOf(fileName);
        try
        {
            var level = LevelLoader.LoadFile(Path.Combine(Folder!, fileName), key);
            var mode = CourseNames.ModeOf(fileName) ?? ModeOf(level);
            if (CourseNames.Problem(level.Name) is { } nameProblem) return new CourseEntry(fileName, Stem(fileName), mode, null, nameProblem);
            return new CourseEntry(fileName, level.Name, mode, level, null);
        }
        catch (LevelFileException e)
        {
            return new CourseEntry(fileName, NameIn(fileName), CourseNames.ModeOf(fileName) ?? CourseMode.Mission, null, e.Message);
        }
    }

    /// <summary>The name a course file the loader refuses still gives, when it gives a plain one; else the stem
    /// of its file name.</summary>
    private string NameIn(string fileName)
    {
        if (ReadText(Path.Combine(Folder!, fileName), fileName) is { Text: { } text })
        {
            try
            {
                var name = CourseDocument.Open(text, CourseMode.Mission).Name;
                if (CourseNames.Problem(name) == null) return name;
            }
            catch (CourseFormatException)
            {
            }
        }
        return Stem(fileName);
    }

    /// <summary>A file without a mode in its name is a race when rivals fly it, else a mission.</summary>
    public static CourseMode ModeOf(LevelFile level) => level.RescueZones.Count > 0
        ? CourseMode.Rescue
        : level.Opponents.Count > 0 ? CourseMode.Race : CourseMode.Mission;

    private static string Stem(string fileName) => fileName.Split('.')[0];

    /// <summary>Keeps <paramref name="document"/> under its file name, or a new one made from its name. A course
    /// with problems is kept too (work in progress); only a name that is a path is refused.</summary>
    public CourseResult<string> Save(CourseDocument document)
    {
        ArgumentNullException.ThrowIfNull(document);
        if (Folder == null) return CourseResult<string>.Refused(NoFolder);
        if (CourseNames.Problem(document.Name) is { } problem) return CourseResult<string>.Refused(problem);
        // A course whose mode changed since it was kept moves to a file that ends in its new mode.
        var kept = document.FileName;
        var fileName = kept != null && CourseNames.ModeOf(kept) == document.Mode
            ? kept
            : CourseNames.Unique(CourseNames.FileNameOf(document.Name, document.Mode), Taken);
        if (Write(fileName, document.ToText()) is { } failed) return CourseResult<string>.Refused(failed);
        document.FileName = fileName;
        if (kept != null && kept != fileName) AtomicFile.DeleteQuietly(Path.Combine(Folder, kept));
        return CourseResult<string>.Done($"Saved \"{document.Name}\" as {fileName}.", fileName);
    }

    /// <summary>Names the course <paramref name="name"/> (one undo step) and keeps it in a new file of that name.</summary>
    public CourseResult<string> SaveAs(CourseDocument document, string name)
    {
        ArgumentNullException.ThrowIfNull(document);
        if (Folder == null) return CourseResult<string>.Refused(NoFolder);
        if (CourseNames.Problem(name) is { } problem) return CourseResult<string>.Refused(problem);
        var renamed = document.Name != name.Trim();
        var oldFile = document.FileName;
        document.SetName(name);
        document.FileName = null;
        var result = Save(document);
        if (!result.Ok)
        {
            document.FileName = oldFile;
            if (renamed) document.Undo();
        }
        return result;
    }

    /// <summary>Opens a course of the folder for editing; one the loader refuses opens too, to be mended.</summary>
    public CourseResult<CourseDocument> Open(string fileName)
    {
        if (Folder == null) return CourseResult<CourseDocument>.Refused(NoFolder);
        if (!CourseNames.IsCourseFile(fileName)) return CourseResult<CourseDocument>.Refused($"\"{fileName}\" is not the name of a course file.");
        var path = Path.Combine(Folder, fileName);
        if (ReadText(path, fileName) is not { } read) return CourseResult<CourseDocument>.Refused($"The course {fileName} is not there any more.");
        if (read.Problem != null) return CourseResult<CourseDocument>.Refused(read.Problem);
        try
        {
            var mode = CourseNames.ModeOf(fileName) ?? ModeOfText(read.Text!);
            var document = CourseDocument.Open(read.Text!, mode);
            document.FileName = fileName;
            return CourseResult<CourseDocument>.Done($"Opened \"{document.Name}\".", document);
        }
        catch (CourseFormatException e)
        {
            return CourseResult<CourseDocument>.Refused($"The course {fileName} cannot be opened: {e.Message}");
        }
    }

    /// <summary>Removes a course and the best run kept for it.</summary>
    public CourseResult<string> Delete(string fileName)
    {
        if (Folder == null) return CourseResult<string>.Refused(NoFolder);
        if (!CourseNames.IsCourseFile(fileName)) return CourseResult<string>.Refused($"\"{fileName}\" is not the name of a course file.");
        var path = Path.Combine(Folder, fileName);
        try
        {
            if (!File.Exists(path)) return CourseResult<string>.Refused($"The course {fileName} is not there any more.");
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CourseResult<string>.Refused($"The course {fileName} could not be deleted ({e.Message}).");
        }
        return CourseResult<string>.Done($"Deleted {fileName}.", fileName);
    }

    /// <summary>Writes a course that passes its check to <paramref name="path"/> (".race.json" or ".mission.json"
    /// is added to a path without ".json"), atomically.</summary>
    public static CourseResult<string> Export(CourseDocument document, string path)
    {
        ArgumentNullException.ThrowIfNull(document);
        var check = document.Check();
        if (!check.IsValid) return CourseResult<string>.Refused("The course is not exported while it has a problem: " + check.FirstSentence);
        if (string.IsNullOrWhiteSpace(path) || path.Any(char.IsControl)) return CourseResult<string>.Refused("Type the path of the file to export to.");
        string full;
        try
        {
            full = Path.GetFullPath(path.Trim());
            if (!full.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) full += CourseNames.Suffix(document.Mode);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return CourseResult<string>.Refused($"\"{path}\" is not a path this system can write ({e.Message}).");
        }
        if (Directory.Exists(full)) return CourseResult<string>.Refused($"{full} is a folder; type a file name in it.");
        // Exporting again over a level file is fine; anything else that stands there is the player's and stays.
        if (File.Exists(full) && !IsLevelText(full))
            return CourseResult<string>.Refused($"{full} is there already and is not a level file; it is left as it is, so choose another name.");
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return CourseResult<string>.Refused($"The folder {folder} does not exist.");
        try
        {
            AtomicFile.Write(full, System.Text.Encoding.UTF8.GetBytes(document.ToText()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CourseResult<string>.Refused($"The course could not be written to {full} ({e.Message}).");
        }
        return CourseResult<string>.Done($"Exported \"{document.Name}\" to {full}.", full);
    }

    /// <summary>Reads a level file from <paramref name="path"/> through the loader and keeps it as a new course.
    /// A file the loader refuses, or whose name is a path, is refused with one sentence and nothing is written.</summary>
    public CourseResult<CourseEntry> Import(string path)
    {
        if (Folder == null) return CourseResult<CourseEntry>.Refused(NoFolder);
        if (string.IsNullOrWhiteSpace(path) || path.Any(char.IsControl)) return CourseResult<CourseEntry>.Refused("Type the path of the file to import.");
        string full;
        try
        {
            full = Path.GetFullPath(path.Trim());
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return CourseResult<CourseEntry>.Refused($"\"{path}\" is not a path this system can read ({e.Message}).");
        }
        var shownAs = Path.GetFileName(full);
        if (ReadText(full, shownAs) is not { } read) return CourseResult<CourseEntry>.Refused($"There is no file {full}.");
        if (read.Problem != null) return CourseResult<CourseEntry>.Refused(read.Problem);
        LevelFile level;
        CourseDocument document;
        try
        {
            level = LevelLoader.Parse(read.Text!, shownAs);
            document = CourseDocument.Open(read.Text!, CourseNames.ModeOf(shownAs) ?? ModeOf(level));
        }
        catch (LevelFileException e)
        {
            return CourseResult<CourseEntry>.Refused(e.Message);
        }
        catch (CourseFormatException e)
        {
            return CourseResult<CourseEntry>.Refused(e.Message);
        }
        if (CourseNames.Problem(level.Name) is { } nameProblem) return CourseResult<CourseEntry>.Refused($"{shownAs} is not imported: {nameProblem}");
        var fileName = CourseNames.Unique(CourseNames.FileNameOf(level.Name, document.Mode), Taken);
        if (Write(fileName, document.ToText()) is { } failed) return CourseResult<CourseEntry>.Refused(failed);
        return CourseResult<CourseEntry>.Done($"Imported \"{level.Name}\" as {fileName}.", Entry(fileName));
    }

    private bool Taken(string fileName) => File.Exists(Path.Combine(Folder!, fileName));

    private string? Write(string fileName, string text)
    {
        var path = Path.Combine(Folder!, fileName);
        try
        {
            Directory.CreateDirectory(Folder!);
            AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The course could not be saved to {path} ({e.Message}).";
        }
    }

    private sealed record Read(string? Text, string? Problem);

    /// <summary>The file's text, or why it cannot be read; null when there is no such file.</summary>
    private static Read? ReadText(string path, string shownAs)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var length = new FileInfo(path).Length;
            if (length > LevelLoader.MaxFileBytes)
                return new Read(null, $"{shownAs} is {length} bytes long, more than the {LevelLoader.MaxFileBytes} a level file may be.");
            return new Read(File.ReadAllText(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Read(null, $"{shownAs} cannot be read ({e.Message}).");
        }
    }

    /// <summary>The level files lying directly in <paramref name="folder"/> (not in a folder under it), by name:
    /// what IMPORT offers to pick from. Other JSON files there (the game's own settings) are not listed; a folder
    /// that cannot be read lists nothing.</summary>
    public static IReadOnlyList<string> ImportCandidates(string folder)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return Array.Empty<string>();
        try
        {
            return Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly)
                .Where(IsImportable).Select(Path.GetFileName).OfType<string>()
                .OrderBy(f => f, StringComparer.OrdinalIgnoreCase).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The folder {folder} cannot be read ({e.Message}); no files are offered to import.");
            return Array.Empty<string>();
        }
    }

    // What Import would take: a level file the loader reads, that opens as a course.
    private static bool IsImportable(string path)
    {
        if (ReadText(path, path) is not { Text: { } text }) return false;
        try
        {
            var level = LevelLoader.Parse(text, Path.GetFileName(path));
            CourseDocument.Open(text, CourseNames.ModeOf(Path.GetFileName(path)) ?? ModeOf(level));
            return true;
        }
        catch (Exception e) when (e is LevelFileException or CourseFormatException)
        {
            return false;
        }
    }

    private static bool IsLevelText(string path)
    {
        if (ReadText(path, path) is not { Text: { } text }) return false;
        try
        {
            CourseDocument.Open(text, CourseMode.Mission);
            return true;
        }
        catch (CourseFormatException)
        {
            return false;
        }
    }

    private static CourseMode ModeOfText(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, CourseJson.ReadOptions);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("opponents", out _) ? CourseMode.Race : CourseMode.Mission;
        }
        catch (JsonException)
        {
            return CourseMode.Mission;
        }
    }
}
