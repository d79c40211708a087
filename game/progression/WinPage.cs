using System.Collections;
using System.Globalization;
using Brindle.Menu;
using Brindle.Scene;
using Swingfall.Platform;

/// <summary>
/// Shown after a win: pays a random reward of 839 to 1091 coins each time it is enabled, and leads on to the next
/// level behind the loading page. Works only without animation.
/// </summary>
public class WinPage : Page
{
    [Designer] private Text? coinsText;
    private int m_CollectedCoins;

    /// <summary>The reward drawn at the last enabling.</summary>
    public int CollectedCoins => m_CollectedCoins;

    protected override void OnEnable()
    {
        m_CollectedCoins = Random.Range(839, 1092);
        CoinsManager.instance?.AddCoins(m_CollectedCoins);
        if (coinsText is not null)
            coinsText.Value = m_CollectedCoins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Button: reports the finished level, then loads the next one behind the loading page.</summary>
    public void Continue()
    {
        var game = GameController.instance;
        var next = game?.NextLevel ?? 1;
        Engine.Analytics.GameFinished(true, m_CollectedCoins, next.ToString(CultureInfo.InvariantCulture));
        PageController.instance?.TurnPageOn(PageType.MainMenuPage);
        SceneController.instance?.Load(next, PageType.Loading);
        PageController.instance?.TurnPageOff(type);
    }

    /// <summary>Counts the label up 1 to 20 over twenty physics steps, then shows <paramref name="_amount"/> − 20.</summary>
    public void AnimateCoins(int _amount) => StartRoutine(CountCoins(_amount));

    private IEnumerator CountCoins(int _amount)
    {
        var i = 0;
        while (i < 20)
        {
            i++;
            if (coinsText is not null) coinsText.Value = i.ToString(CultureInfo.InvariantCulture);
            yield return WaitPhysicsStep.Instance;
        }
        if (coinsText is not null) coinsText.Value = (_amount - 20).ToString(CultureInfo.InvariantCulture);
    }
}
