namespace Skyreach.Engine;

/// <summary>Measures single lines of text in pixels. The backend replaces the default approximation with one
/// that reads its real font (<see cref="UISettings.textMeasurer"/>).</summary>
public interface ITextMeasurer
{
    /// <summary>The width in pixels of one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(string text, float fontSize, FontStyle style);

    /// <summary>The distance in pixels between the baselines of two lines.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Headless text measuring: every character is 0.55 × the font size wide, lines are 1.2 × apart.
/// Close to DejaVu Sans on average text.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>The one shared measurer.</summary>
    public static readonly ApproximateTextMeasurer Instance = new();

    /// <inheritdoc/>
    public float MeasureWidth(string text, float fontSize, FontStyle style) =>
        text.Length * fontSize * (style is FontStyle.Bold or FontStyle.BoldAndItalic ? 0.6f : 0.55f);

    /// <inheritdoc/>
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

/// <summary>Settings of the user-interface layer for the running engine.</summary>
public static class UISettings
{
    /// <summary>How text is measured for layout (wrapping, alignment, best fit). Backends set a real one.</summary>
    public static ITextMeasurer textMeasurer
    {
        get => EngineContext.Current.GetModule<UIModule>().TextMeasurer;
        set => EngineContext.Current.GetModule<UIModule>().TextMeasurer = value ?? ApproximateTextMeasurer.Instance;
    }
}
