using System.Collections;
using System.Globalization;
using Brindle.Menu;
using Brindle.Scene;
using Swingfall.Platform;

/// <summary>
/// Shown after a win: pays a random reward of 839 to 1091 coins each time it is enabled, and the finish bonus of a
/// level won at the finish, and leads on to the next level behind the loading page. Works only without animation.
/// </summary>
public class WinPage : Page
{
    [Designer] private Text? coinsText;
    [Designer] private Text? bonusText;
    private int m_CollectedCoins;
    private int bonus;

    /// <summary>The reward drawn at the last enabling.</summary>
    public int CollectedCoins => m_CollectedCoins;

    /// <summary>The finish bonus paid at the last enabling (0 for a level won by SKIP).</summary>
    public int Bonus => bonus;

    protected override void OnEnable()
    {
        m_CollectedCoins = Random.Range(839, 1092);
        CoinsManager.instance?.AddCoins(m_CollectedCoins);
        if (coinsText is not null)
        {
            coinsText.Value = "0";
            AnimateCoins(m_CollectedCoins);
        }
        // The finish bonus is a line of its own under the reward, paid on top of it; a level won by SKIP has none.
        bonus = GameController.instance.IsLive() ? GameController.instance!.FinishBonus : 0;
        if (bonus > 0) CoinsManager.instance?.AddCoins(bonus);
        if (bonusText is not null)
        {
            bonusText.GameObject.SetActive(bonus > 0);
            bonusText.Value = string.Create(CultureInfo.InvariantCulture, $"FINISH BONUS +{bonus}");
        }
        ReportFinished();
    }

    /// <summary>
    /// The finished-level event, sent as the page shows (the reward is drawn and the next level known), so a player who
    /// quits on this page is counted too.
    /// </summary>
    private void ReportFinished()
    {
        var next = GameController.instance?.NextLevel ?? 1;
        // The run's seed goes with the event: with the player's taps it plays the run again (--seed).
        Engine.Analytics.GameFinished(true, m_CollectedCoins, next.ToString(CultureInfo.InvariantCulture),
            new Dictionary<string, string>
            {
                ["seed"] = Random.Seed.ToString(CultureInfo.InvariantCulture),
                ["bonus"] = bonus.ToString(CultureInfo.InvariantCulture),
            });
    }

    /// <summary>Button: loads the next level behind the loading page (the finished level was reported as the page showed).</summary>
    public void Continue()
    {
        if (Engine.GetSystem<GeneratedLevels>() is { IsPlaying: true } generated)
        {
            generated.Continue();
            return;
        }
        var next = GameController.instance?.NextLevel ?? 1;
        PageController.instance?.TurnPageOn(PageType.MainMenuPage);
        SceneController.instance?.Load(next, PageType.Loading);
        PageController.instance?.TurnPageOff(type);
    }

    /// <summary>Physics steps the reward takes to count up on the label.</summary>
    public const int CountSteps = 36;

    /// <summary>
    /// Counts the label up from 0 to <paramref name="_amount"/> over <see cref="CountSteps"/> physics steps, quickly
    /// at first and slowing toward the end, and ends on the amount itself.
    /// </summary>
    public void AnimateCoins(int _amount) => StartRoutine(CountCoins(_amount));

    private IEnumerator CountCoins(int _amount)
    {
        var numbers = Engine.GetOrAddSystem<NumberTexts>();
        for (var i = 1; i <= CountSteps; i++)
        {
            var t = 1f - (float)i / CountSteps;
            var shown = i == CountSteps ? _amount : (int)(_amount * (1f - t * t * t));
            if (coinsText is not null) coinsText.Value = numbers.Of(shown);
            if (i < CountSteps) yield return WaitPhysicsStep.Instance;
        }
    }
}
