namespace Skyreach.Content.Audio.Music;

/// <summary>The synthesized voices a track can play.</summary>
public enum Instrument
{
    /// <summary>A plucked string: bright attack that mellows as it rings.</summary>
    Pluck,
    /// <summary>Slow, soft chords: a saw on the note and a detuned pair an octave above it.</summary>
    Pad,
    /// <summary>A round bass with a little bite.</summary>
    Bass,
    /// <summary>A singing pulse-wave melody voice with a late vibrato.</summary>
    Lead,
    /// <summary>A mallet: marimba-like strike with a short ring.</summary>
    Bell,
    /// <summary>A brassy swell for fanfares.</summary>
    Brass,
    /// <summary>Drums made of noise and swept sines: kick K, snare S, closed hat H, open hat O, clap C, tom T, crash X, shaker Z.</summary>
    Drums,
}

/// <summary>The drum sounds of a drum track, by the letter that writes them.</summary>
public enum Drum
{
    Kick = 'K',
    Snare = 'S',
    Hat = 'H',
    OpenHat = 'O',
    Clap = 'C',
    Tom = 'T',
    Crash = 'X',
    Shaker = 'Z',
}

/// <summary>One written note: when it starts and how long it lasts (in beats from the start of the piece), its
/// pitch as a MIDI key number (a drum's letter for drums), its loudness 0..1 and how it was written.</summary>
public readonly record struct Note(double Beat, double Beats, int Key, float Velocity, string Written)
{
    /// <summary>The note's fundamental in hertz (equal temperament, A4 = 440 Hz).</summary>
    public double Hertz => 440.0 * Math.Pow(2.0, (Key - 69) / 12.0);
}

/// <summary>One line of a piece: an instrument, its level, place in the stereo field, reverb and echo sends,
/// the lowest intensity at which it is heard, and its notes (already repeated to the piece's full length).</summary>
public sealed record Track(
    string Name, Instrument Instrument, float Volume, float Pan, float Reverb, float Echo, int Layer, IReadOnlyList<Note> Notes);

/// <summary>A piece of music: tempo, bar length, whether it loops (stingers do not), the intensity it is
/// played at unless the game says otherwise, and its tracks. <see cref="Beats"/> is the length of one loop.</summary>
public sealed record Piece(string Name, string Title, double Tempo, int BeatsPerBar, int Bars, bool Loops, float Intensity, IReadOnlyList<Track> Tracks)
{
    /// <summary>Beats in one pass of the piece.</summary>
    public double Beats => Bars * BeatsPerBar;

    /// <summary>Seconds in one pass of the piece.</summary>
    public double Seconds => Beats * 60.0 / Tempo;
}
