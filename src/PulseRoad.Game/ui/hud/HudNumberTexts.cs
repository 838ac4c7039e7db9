using PulseRoad.Game.Level;
using System.Globalization;

namespace PulseRoad.Game.UI.Hud;

/// <summary>
/// The score and combo texts of one level, made when the level starts, so a landing shows its new numbers without
/// building strings during play. Scores move in steps of the good-landing points; a value outside the table is formatted on the spot.
/// </summary>
public sealed class HudNumberTexts
{
    private string[] scores = [];
    private string[] combos = [];

    /// <summary>Makes the texts for a level of <paramref name="notes"/> landings (scores up to a perfect run, combos up to every note).</summary>
    public void Prepare(int notes)
    {
        var count = Math.Max(0, notes) + 1;
        var step = GameManager.GoodScore;
        var scoreCount = (count * GameManager.PerfectScore / step) + 1;
        if (scores.Length < scoreCount)
        {
            scores = new string[scoreCount];
            for (var i = 0; i < scoreCount; i++)
            {
                scores[i] = (i * step).ToString(CultureInfo.InvariantCulture);
            }
        }

        if (combos.Length < count)
        {
            combos = new string[count];
            for (var i = 0; i < count; i++)
            {
                combos[i] = "X" + i.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The text of <paramref name="score"/> points.</summary>
    public string Score(int score) =>
        score >= 0 && score % GameManager.GoodScore == 0 && score / GameManager.GoodScore < scores.Length
            ? scores[score / GameManager.GoodScore]
            : score.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text of a combo of <paramref name="combo"/> ("X" and the number).</summary>
    public string Combo(int combo) =>
        combo >= 0 && combo < combos.Length ? combos[combo] : "X" + combo.ToString(CultureInfo.InvariantCulture);
}
