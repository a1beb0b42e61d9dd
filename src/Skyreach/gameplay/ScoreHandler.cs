using System.Collections;
using Skyreach.Engine;
using Random = Skyreach.Engine.Random;

namespace Skyreach.Gameplay;

/// <summary>
/// On the result panel: when the panel opens it draws the level's coin reward, pays it at once and counts the
/// three labels up from 0 (distance bonus, level bonus, total); a player's own course pays none. The counts run in real time, so they also run
/// while the game is paused.
/// </summary>
public class ScoreHandler : MonoBehaviour
{
    private const int CountStep = 100;
    private const float CountLeadIn = 0.3f;

    /// <summary>Plays the tick; replaced by the audio player on this object when it has one.</summary>
    public AudioSource? audioSource;

    public AudioClip? tickSound;
    public Text? coinsText;
    public Text? distanceText;
    public Text? totalScore;

    /// <summary>The medal bonus line (optional): counts up to the bonus a medal won for the first time pays, on
    /// top of the drawn reward; its row shows only when there is one.</summary>
    public Text? medalBonusText;
    public GameObject? medalBonusRow;

    /// <summary>The medal bonus paid with the last result.</summary>
    public int medalBonus;

    /// <summary>The draws' ranges (the upper ends excluded): every finished level pays at least
    /// <see cref="LeastPayout"/>, and the hangar's prices are set against that.</summary>
    public const int DistanceBonusMin = 1200, DistanceBonusMax = 1500, LevelBonusMin = 500, LevelBonusMax = 1000;

    public const int LeastPayout = DistanceBonusMin + LevelBonusMin;

    public static int distanceScoreHandler { get => GameState.Current.DistanceScore; set => GameState.Current.DistanceScore = value; }
    public static int levelScoreHandler { get => GameState.Current.LevelScore; set => GameState.Current.LevelScore = value; }

    protected override void OnEnable()
    {
        // The player's own course pays nothing: a course built to be short would otherwise print coins.
        var paid = GameState.Current.CourseKey == null;
        distanceScoreHandler = paid ? Random.Range(DistanceBonusMin, DistanceBonusMax) : 0;
        levelScoreHandler = paid ? Random.Range(LevelBonusMin, LevelBonusMax) : 0;
        var own = GetComponent<AudioSource>();
        if (own.Exists()) audioSource = own;
        LerpScoreText(0, distanceScoreHandler, 1f, coinsText, "", "", false);
        LerpScoreText(0, levelScoreHandler, 1f, distanceText, "", "", false);
        var result = GetComponent<LevelResult>();
        medalBonus = result.Exists() ? result.Settle() : 0;
        if (medalBonusRow.Exists()) medalBonusRow.SetActive(true);
        if (medalBonus > 0) LerpScoreText(0, medalBonus, 1f, medalBonusText, "+", "", false);
        else if (medalBonusText.Exists()) medalBonusText.text = "–";
        var total = distanceScoreHandler + levelScoreHandler + medalBonus;
        // Paid now, before any count-up has shown a number.
        GameConfig.SetVariableIntegerGameValue(GameConfig.gameCashKey, total);
        LerpScoreText(0, total, 1.5f, totalScore, "", "", false);
    }

    /// <summary>Counts <paramref name="textComponent"/> from start to end in steps of 100 over about
    /// <paramref name="totalTime"/> seconds, after a 0.3 s lead-in with the label empty.</summary>
    public void LerpScoreText(int start, int end, float totalTime, Text? textComponent, string textPrefix, string textSuffix, bool soundplay)
    {
        if (!textComponent.Exists()) return;
        StartCoroutine(CountUp(start, end, totalTime, textComponent, textPrefix, textSuffix, soundplay));
    }

    private IEnumerator CountUp(int start, int end, float totalTime, Text label, string textPrefix, string textSuffix, bool playsound)
    {
        label.text = "";
        yield return new WaitForSecondsRealtime(CountLeadIn);
        if (start >= end)
        {
            label.text = textPrefix + end + textSuffix;
            yield break;
        }
        var current = start;
        var delay = totalTime * CountStep / (end - start);
        while (current < end)
        {
            yield return new WaitForSecondsRealtime(delay);
            current += CountStep;
            // The last step lands on the end value in the same frame, so an overshoot is never shown.
            if (current >= end) current = end;
            if (label.Exists()) label.text = textPrefix + current + textSuffix;
            if (playsound && audioSource.Exists() && tickSound != null && !audioSource.isPlaying) audioSource.PlayOneShot(tickSound);
        }
    }
}
