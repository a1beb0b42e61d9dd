namespace Skyreach.Content.Editor;

/// <summary>How a keep-or-share action went, in one sentence for the player ("Saved as dune-loop.race.json.",
/// or why it was refused), with what it made when it worked.</summary>
public sealed record CourseResult<T>(bool Ok, string Sentence, T? Value)
{
    public static CourseResult<T> Done(string sentence, T value) => new(true, sentence, value);

    public static CourseResult<T> Refused(string sentence) => new(false, sentence, default);
}
