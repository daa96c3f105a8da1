using System.Globalization;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Actors;

/// <summary>
/// Experience and levels. Level n needs n(n + 1) / 2 points (level 1 from 0, level 2 from 3, level 3
/// from 6), maximum hit points equal the level, and each new level heals fully.
/// </summary>
public partial class Player
{
    public void SetXP(int aXP)
    {
        xp += aXP;
        UpdateXpGUI();
    }

    /// <summary>The largest n ≥ 1 with n(n + 1) / 2 ≤ xp; 1 below 3 points.</summary>
    public int CalculateLevel(int aXP)
    {
        var i = 0;
        do
        {
            i += 1;
            aXP -= i;
        }
        while (i < aXP);

        return i;
    }

    /// <summary>The total experience at which a level begins: 0 for level 1.</summary>
    public int XpCostToReachLevel(int aLevel) => aLevel <= 1 ? 0 : aLevel * (aLevel + 1) / 2;

    /// <summary>Points from the start of the level below to the start of this one.</summary>
    public int XpCostForLevel(int aLevel) => XpCostToReachLevel(aLevel) - XpCostToReachLevel(aLevel - 1);

    /// <summary>Keeps the game's copy of the experience, the level's label and the experience bar up to date, then the hit points.</summary>
    public void UpdateXpGUI()
    {
        IPlayerHost.current?.playerXp = xp;
        level = CalculateLevel(xp);
        if (levelText != null)
        {
            levelText.text = "Lvl: " + level.ToString(CultureInfo.InvariantCulture);
        }

        var value = xp - XpCostToReachLevel(level);
        if (xpSlider != null)
        {
            xpSlider.maxValue = XpCostToReachLevel(level + 1) - 1 - XpCostToReachLevel(level);
            xpSlider.value = value;
        }

        SetSliderActive(xpSliderFill, value);
        UpdateHitpointsGUI();
    }

    /// <summary>The most hit points at a level: the level itself, or under the gentle rules twice it and three more.</summary>
    public static int MaxHitPointsAt(int aLevel) => PlayOptions.gentle ? (2 * aLevel) + 3 : aLevel;

    /// <summary>A new level heals fully; the bar's maximum is the level's hit points.</summary>
    public void UpdateHitpointsGUI()
    {
        var most = MaxHitPointsAt(CalculateLevel(xp));
        if (level > lastLevel)
        {
            lastLevel = level;
            hitPoints = most;
        }

        if (hitpointSlider != null)
        {
            hitpointSlider.maxValue = most;
            hitpointSlider.value = hitPoints;
        }

        SetSliderActive(hitpointSliderFill, hitPoints);
    }

    /// <summary>An empty bar shows no fill at all, not a sliver of it.</summary>
    public void SetSliderActive(SceneObject? aFill, int aValue) => aFill?.SetActive(aValue > 0);
}
