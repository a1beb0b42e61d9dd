namespace Skyreach.Content.Levels;

/// <summary>A level file that cannot be used: names the file and the JSON path of the fault.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string jsonPath, string problem)
        : base($"Level file {file} is not valid at {jsonPath}: {problem}.")
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public string File { get; }
    public string JsonPath { get; }
    public string Problem { get; }
}
