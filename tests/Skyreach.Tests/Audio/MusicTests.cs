/*
 * Renders the game's music into sample buffers and measures them, so that tuning, headroom, loop
 * seams and changes of piece are checked by number. The buffers are interleaved stereo: frame f
 * has its left sample at 2 * f and its right at 2 * f + 1, and a second is Rate frames, or 2 *
 * Rate floats. MusicRender supplies single pieces and solo tracks, while the change of piece is
 * driven through a live Soundtrack, whose Render calls carry on from one another. The theories
 * take their cases from MusicLibrary, so a piece added there is tested too. The last tests give
 * PieceReader short JSON pieces and check the notes or the error message.
 */
using Skyreach.Content.Audio.Music;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Audio;

/// <summary>The soundtrack heard without ears: every piece in tune, below full scale, seamless at its loop,
/// changing only on a bar line, and written in a form whose faults are named.</summary>
public sealed class MusicTests
{
    /// <summary>
    /// Frames per second, not floats: buffer lengths and offsets need a further factor of two.
    /// </summary>
    private const int Rate = MusicOutput.SampleRate;

    /// <summary>
    /// Names in ordinal order keep the list of cases the same from run to run, and a failing case
    /// shows which piece it was.
    /// </summary>
    public static IEnumerable<object[]> Pieces() => MusicLibrary.All.Keys.Order(StringComparer.Ordinal).Select(n => new object[] { n });

    public static IEnumerable<object[]> Loops() =>
        MusicLibrary.All.Values.Where(p => p.Loops).Select(p => p.Name).Order(StringComparer.Ordinal).Select(n => new object[] { n });

    [Fact]
    public void Every_piece_the_game_asks_for_is_written_and_themes_loop_while_stingers_do_not()
    {
        // The four fixed themes have to come first: Skip(4) below relies on it to leave just the
        // flight themes.
        var themes = new[] { MusicLibrary.Menu, MusicLibrary.Race, MusicLibrary.Rescue, MusicLibrary.Arena }
            .Concat(Enum.GetValues<EnviromentType>().Select(MusicLibrary.FlightTheme)).ToList();
        var stingers = new[] { MusicLibrary.RingStinger, MusicLibrary.FinishStinger, MusicLibrary.BestTimeStinger, MusicLibrary.CrashStinger };
        Assert.All(themes, t => Assert.True(MusicLibrary.Get(t).Loops, t));
        Assert.All(stingers, s => Assert.False(MusicLibrary.Get(s).Loops, s));
        // Four landscapes, four different flight themes.
        Assert.Equal(4, themes.Skip(4).Distinct().Count());
        // Each theme has its own tempo or key: no two share the tempo and the same bass line.
        var signatures = themes.Select(MusicLibrary.Get).Select(p => (p.Tempo, string.Join(",", p.Tracks.First(t => t.Instrument == Instrument.Bass).Notes.Select(n => n.Key)))).ToList();
        // A signature is the tempo with the bass line's keys, so themes may share one of the two
        // but not both. First throws for a theme without a bass track.
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
    }

    // The written pitch, worked out here from the note's name (A4 = 440 Hz, twelve equal semitones).
    private static double WrittenHertz(string name)
    {
        // The spaces stand for the black keys, so the index is the number of semitones above C: C
        // is 0, E is 4, F is 5, B is 11. Sharps and flats then move it by one each.
        var letter = "C D EF G A B".IndexOf(char.ToUpperInvariant(name[0]));
        var at = 1;
        while (name[at] is '#' or 'b') letter += name[at++] == '#' ? 1 : -1;
        var octave = int.Parse(name[at..], System.Globalization.CultureInfo.InvariantCulture);
        // Key numbers put A4 at 69. Bb3 has letter 10 and octave 3, so 12 * 4 + 10 = 58, eleven
        // semitones below A4, or about 233.1 Hz.
        return 440.0 * Math.Pow(2.0, (12 * (octave + 1) + letter - 69) / 12.0);
    }

    /// <summary>The magnitude of <paramref name="hz"/> in a Hann-windowed stretch of the left channel.</summary>
    private static double Magnitude(float[] stereo, int from, int length, double hz)
    {
        // Correlates the signal with a cosine and a sine at exactly hz, which need not fall on the
        // grid of a Fourier transform. The sum is not normalised, so results compare only between
        // stretches of equal length.
        double re = 0, im = 0;
        var w = 2 * Math.PI * hz / Rate;
        for (var i = 0; i < length; i++)
        {
            // The window falls to zero at both ends of the stretch, which keeps the cut edges from
            // smearing other partials into this frequency.
            var x = stereo[2 * (from + i)] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (length - 1)));
            re += x * Math.Cos(w * i);
            im -= x * Math.Sin(w * i);
        }
        // Combining both parts makes the result independent of the note's phase.
        return Math.Sqrt(re * re + im * im);
    }

    /// <summary>The strongest frequency within ±60 cents of <paramref name="near"/>, in cents from it.</summary>
    private static double PeakCents(float[] stereo, int from, int length, double near)
    {
        // 1200 cents are an octave, so a shift of c cents multiplies the frequency by 2^(c /
        // 1200).
        double Mag(double cents) => Magnitude(stereo, from, length, near * Math.Pow(2, cents / 1200));
        // Silence never beats a magnitude of 0, so best stays at -60 and the caller's 3-cent limit
        // fails.
        var best = -60.0;
        var bestMag = 0.0;
        for (var c = -60.0; c <= 60.0; c += 2.0)
        {
            var m = Mag(c);
            if (m > bestMag) (best, bestMag) = (c, m);
        }
        // A second pass in steps of 0.1 cents around the coarse winner. The upper bound moves with
        // best: from a coarse 0 and a true peak at 0.7, it runs from -2.0 to about 2.7.
        for (var c = best - 2.0; c <= best + 2.0; c += 0.1)
        {
            var m = Mag(c);
            if (m > bestMag) (best, bestMag) = (c, m);
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_note_sounds_at_its_written_pitch(string name)
    {
        var piece = MusicLibrary.Get(name);
        // Drum notes name a drum, not a pitch, so there is no frequency to check.
        foreach (var track in piece.Tracks.Where(t => t.Instrument != Instrument.Drums))
        {
            // One check for each written name in a track is enough, since repeats differ only in
            // place, length or accent.
            foreach (var note in track.Notes.DistinctBy(n => n.Written))
            {
                // The note alone on its instrument, held a beat or more, heard after its attack.
                var alone = piece with
                {
                    Bars = 1,
                    Loops = false,
                    Tracks = new[] { track with { Notes = new[] { note with { Beat = 0, Beats = piece.BeatsPerBar } } } },
                };
                var sound = MusicRender.Solo(alone, 0, 0.6);
                // The stretch measured runs from 0.12 s to 0.48 s, inside the 0.6 s rendered.
                var from = (int)(0.12 * Rate);
                var length = (int)(0.36 * Rate);
                var hz = WrittenHertz(note.Written);
                var cents = PeakCents(sound, from, length, hz);
                Assert.True(Math.Abs(cents) <= 3.0, $"{name}, {track.Name}: {note.Written} sounds {cents:+0.0;-0.0} cents off");
                // And it is that note, not an octave of it: the written fundamental is really there.
                var fundamental = Magnitude(sound, from, length, hz);
                // A note an octave low would have its own fundamental at hz / 2, where a correct
                // one has little.
                Assert.True(fundamental > 3 * Magnitude(sound, from, length, hz / 2), $"{name}, {track.Name}: {note.Written} sounds an octave low");
                // Much looser than the check below the note, because a rich tone has a strong
                // second harmonic: it may be up to five times the fundamental.
                Assert.True(fundamental > 0.2 * Magnitude(sound, from, length, hz * 2), $"{name}, {track.Name}: {note.Written} sounds an octave high");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void No_piece_reaches_full_scale_even_with_every_layer_up(string name)
    {
        var piece = MusicLibrary.Get(name);
        // A loop is rendered for two passes so that its seam is measured as well; a stinger gets
        // 1.5 s past its end for whatever still rings.
        var sound = MusicRender.Piece(piece, piece.Loops ? 2 * piece.Seconds : piece.Seconds + 1.5, intensity: 2f);
        // Below the limiter's knee: the mix itself has the headroom, the limiter never has to bend it.
        Assert.InRange(MusicRender.Peak(sound), 0.2f, Soundtrack.LimitKnee);
    }

    /// <summary>
    /// The larger step of the two channels from the frame before, so frame has to be at least 1.
    /// </summary>
    private static float Jump(float[] s, int frame) =>
        Math.Max(Math.Abs(s[2 * frame] - s[2 * frame - 2]), Math.Abs(s[2 * frame + 1] - s[2 * frame - 1]));

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_looping_piece_wraps_without_a_click_or_a_gap(string name)
    {
        var piece = MusicLibrary.Get(name);
        // The length of one pass in whole frames: 16 beats at 120 a minute are 8 seconds, or 8 *
        // Rate frames.
        var loop = (int)Math.Round(piece.Beats * 60.0 * Rate / piece.Tempo);
        // The extra 0.2 s is needed by the last check, which reads up to 199 frames past the third
        // pass.
        var sound = MusicRender.Piece(piece, 3.0 * loop / Rate + 0.2, intensity: 2f);
        // The piece's own sample-to-sample movement through its second pass.
        var jumps = new List<float>();
        // Starts one frame after the seam and stops before the next, so that a click at either
        // seam cannot raise the limit it is judged by.
        for (var i = loop + 1; i < 2 * loop; i++) jumps.Add(Jump(sound, i));
        jumps.Sort();
        // The few sharpest attacks are left out of the limit: of 400,000 sorted jumps this takes
        // index 399,600, with 399 above it.
        var ordinary = jumps[(int)(jumps.Count * 0.999)];
        foreach (var seam in new[] { loop, 2 * loop })
        {
            Assert.True(Jump(sound, seam) <= ordinary, $"{name}: a jump of {Jump(sound, seam):0.0000} at the seam (the piece's 99.9th percentile is {ordinary:0.0000})");
            // Offsets and lengths are in floats here: Rate / 10 floats are Rate / 20 frames, so
            // this is the last 50 ms before the seam and the next line the first 50 ms after it.
            var before = MusicRender.Rms(sound.AsSpan(2 * (seam - Rate / 20), Rate / 10));
            var after = MusicRender.Rms(sound.AsSpan(2 * seam, Rate / 10));
            Assert.True(after > 0.3f * before, $"{name}: the sound drops from {before:0.000} to {after:0.000} over the seam");
        }
        // Every pass after the first (which fades in from silence) is the same.
        for (var i = -200; i < 200; i++) Assert.Equal(sound[2 * (2 * loop + i)], sound[2 * (3 * loop + i)], 1e-4f);
    }

    [Fact]
    public void A_change_of_piece_waits_for_the_bar_line_and_cross_fades_without_a_click()
    {
        var menu = MusicLibrary.Get(MusicLibrary.Menu);
        var race = MusicLibrary.Get(MusicLibrary.Race);
        var music = new Soundtrack();
        music.Play(menu);
        var first = new float[2 * (int)(1.3 * Rate)];
        music.Render(first);
        // With nothing playing there is no bar to wait for, so the first piece starts at frame 0.
        Assert.Equal(0, music.lastChangeAt);
        music.Play(race);
        // Asking again while the change is still pending must neither cancel nor delay it.
        music.Play(race);
        var second = new float[2 * 3 * Rate];
        music.Render(second);

        // Left as a fraction, since a bar need not be a whole number of frames.
        var bar = menu.BeatsPerBar * 60.0 * Rate / menu.Tempo;
        // The first bar line at or after the frames already rendered. With bars of 2.4 s, a
        // request at 1.3 s would be answered at 2.4 s.
        var barLine = (long)Math.Ceiling(first.Length / 2 / bar) * bar;
        // The tolerance of one frame allows for rounding a fractional bar line to a frame.
        Assert.Equal(barLine, music.lastChangeAt, 1.0);
        Assert.Same(race, music.playing);

        var all = first.Concat(second).ToArray();
        var change = (int)music.lastChangeAt;
        var fade = (int)(Soundtrack.CrossFadeSeconds * Rate);
        // The largest sample-to-sample step either piece makes on its own (the menu before, the race after the fade).
        var ordinary = Math.Max(
            Enumerable.Range(Rate / 2, change - 100 - Rate / 2).Max(i => Jump(all, i)),
            Enumerable.Range(change + fade + 100, all.Length / 2 - change - fade - 101).Max(i => Jump(all, i)));
        // Covers the whole fade with 100 frames on either side, the stretch left out of both
        // measurements above.
        var across = Enumerable.Range(change - 100, fade + 200).Max(i => Jump(all, i));
        Assert.True(across <= ordinary, $"the change clicks: a step of {across:0.0000} where the pieces make at most {ordinary:0.0000}");
        // Both are heard across the fade: it neither drops out nor stops dead.
        Assert.True(MusicRender.Rms(all.AsSpan(2 * (change + fade / 2), Rate / 20)) > 0.25f * MusicRender.Rms(all.AsSpan(2 * (change - Rate / 10), Rate / 10)));

        // The same piece again changes nothing.
        var was = music.lastChangeAt;
        music.Play(race);
        // One more second of sound, in which an unwanted change would move lastChangeAt.
        music.Render(new float[2 * Rate]);
        Assert.Equal(was, music.lastChangeAt);
    }

    [Fact]
    public void The_race_theme_adds_its_layers_with_the_intensity()
    {
        var race = MusicLibrary.Get(MusicLibrary.Race);
        // Skips the first second of the pass, so the fade-in from silence does not weigh on the
        // average.
        float Level(float intensity) => MusicRender.Rms(MusicRender.Piece(race, race.Seconds, intensity).AsSpan(2 * Rate));
        var (countdown, racing, all) = (Level(0f), Level(1f), Level(2f));
        Assert.True(racing > 1.15f * countdown, $"racing {racing:0.000} against the countdown's {countdown:0.000}");
        Assert.True(all > 1.05f * racing, $"the last ring {all:0.000} against the race's {racing:0.000}");
        // No lead in layer 0, so the melody has to enter with a higher layer.
        Assert.All(race.Tracks.Where(t => t.Layer == 0), t => Assert.NotEqual(Instrument.Lead, t.Instrument));
    }

    /// <summary>
    /// Each piece has one fault, and the message has to give both its place and its kind. The first
    /// fills 3 of a bar's 4 beats; the fourth writes 2 bars for a piece of 3, which 2 does not
    /// divide. A fault outside the tracks, such as the tempo, is placed by the file name.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"x\",\"tempo\":100,\"bars\":1,\"tracks\":[{\"name\":\"lead\",\"instrument\":\"lead\",\"notes\":\"C4:1 D4:1 E4:1\"}]}", "track lead, bar 1", "3 beats")]
    [InlineData("{\"name\":\"x\",\"tempo\":100,\"bars\":2,\"tracks\":[{\"name\":\"bass\",\"instrument\":\"bass\",\"notes\":\"C2:4 | H2:4\"}]}", "track bass, bar 2", "\"H2\" is not a pitch")]
    [InlineData("{\"name\":\"x\",\"tempo\":100,\"bars\":1,\"tracks\":[{\"name\":\"kit\",\"instrument\":\"drums\",\"notes\":\"K:2 Q:2\"}]}", "track kit, bar 1", "\"Q\" is not a drum")]
    [InlineData("{\"name\":\"x\",\"tempo\":100,\"bars\":3,\"tracks\":[{\"name\":\"pad\",\"instrument\":\"pad\",\"notes\":\"C3:4 | D3:4\"}]}", "track pad", "2 bars do not repeat evenly")]
    [InlineData("{\"name\":\"x\",\"tempo\":100,\"bars\":1,\"tracks\":[{\"name\":\"a\",\"instrument\":\"kazoo\",\"notes\":\"C4:4\"}]}", "track a", "unknown instrument")]
    [InlineData("{\"name\":\"x\",\"tempo\":900,\"bars\":1,\"tracks\":[]}", "song.json", "\"tempo\" must be a number")]
    [InlineData("{\"name\":\"x\",\"tempo\":100,\"bars\":1,\"tracks\":[{\"name\":\"a\",\"instrument\":\"pluck\",\"notes\":\"C4:0 C4:4\"}]}", "track a, bar 1", "no valid length")]
    public void A_fault_in_a_written_piece_is_named_with_its_place(string json, string where, string what)
    {
        var e = Assert.Throws<FormatException>(() => PieceReader.Read(json, "song.json"));
        Assert.Contains(where, e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void The_written_form_reads_chords_rests_lengths_accents_and_repeats()
    {
        // Two bars are written for a piece of four, so the five notes come twice, the second time
        // 8 beats later. The rest takes up half a beat without making a note, which puts G4 on
        // beat 2, and Bb3 without a length lasts one beat.
        var p = PieceReader.Read("{\"name\":\"x\",\"tempo\":120,\"bars\":4,\"tracks\":[{\"name\":\"a\",\"instrument\":\"pluck\",\"notes\":\"C4+E4:1.5 -:0.5 G4!:1 Bb3? | F#5:4\"}]}", "x.json");
        // 4 bars of 4 beats are 16 beats, at 120 a minute 8 seconds.
        Assert.Equal(8.0, p.Seconds, 6);
        var n = p.Tracks[0].Notes;
        Assert.Equal(new[] { 60, 64, 67, 58, 78, 60, 64, 67, 58, 78 }, n.Select(x => x.Key));
        Assert.Equal(new[] { 0.0, 0.0, 2.0, 3.0, 4.0, 8.0, 8.0, 10.0, 11.0, 12.0 }, n.Select(x => x.Beat));
        Assert.Equal(new[] { 1.5, 1.5, 1.0, 1.0, 4.0 }, n.Take(5).Select(x => x.Beats));
        // A plain note has velocity 0.8, one marked ! has 1 and one marked ? has 0.5; both notes
        // of a chord get the same.
        Assert.Equal(new[] { 0.8f, 0.8f, 1f, 0.5f, 0.8f }, n.Take(5).Select(x => x.Velocity));
        Assert.Equal(440.0, new Note(0, 1, 69, 1f, "A4").Hertz, 9);
    }
}
