using Skyreach.Engine;

namespace Skyreach.Tests.Pilot;

/// <summary>One pair of keys under one finger: pressed for at least <see cref="KeyboardPilot.ShortestPress"/>; short
/// corrections are taps followed by a look (a reaction time) before the next.</summary>
internal sealed class KeyHand
{
    private readonly KeyCode negative, positive;
    private int held;
    private float since = float.NegativeInfinity;
    private float releasedAt = float.NegativeInfinity;
    private bool tapping;

    public KeyHand(KeyCode negative, KeyCode positive)
    {
        this.negative = negative;
        this.positive = positive;
    }

    public int Presses { get; private set; }
    public int ShortPresses { get; private set; }

    /// <param name="direction">−1, 0 or +1.</param>
    /// <param name="now">The pilot's clock, seconds.</param>
    /// <param name="hold">Hold the key while the sight says so; otherwise tap it.</param>
    public void Want(int direction, float now, bool hold = false)
    {
        if (held != 0)
        {
            var heldFor = now - since;
            if (heldFor < KeyboardPilot.ShortestPress) return;
            var release = direction != held || (tapping && !hold);
            if (!release) return;
            Set(0);
            releasedAt = now;
            held = 0;
            if (heldFor < KeyboardPilot.ShortestPress - 1e-4f) ShortPresses++;
            return;
        }
        if (direction == 0) return;
        // After a tap, look again before the next one.
        if (!hold && now - releasedAt < KeyboardPilot.ReactionTime) return;
        held = direction;
        since = now;
        tapping = !hold;
        Presses++;
        Set(direction);
    }

    private void Set(int direction)
    {
        Input.state.SetKey(negative, direction < 0);
        Input.state.SetKey(positive, direction > 0);
    }
}
