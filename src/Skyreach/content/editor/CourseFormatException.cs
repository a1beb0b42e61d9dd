namespace Skyreach.Content.Editor;

/// <summary>Text that cannot be opened as a course at all (not JSON, or not a JSON object): its message is one
/// sentence for the player.</summary>
public sealed class CourseFormatException : Exception
{
    public CourseFormatException(string message) : base(message)
    {
    }
}
