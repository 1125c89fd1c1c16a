using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// What a lost level would cost of the weekly challenge: the objects swallowed so far, shown by the continue and
/// quit screens while the season runs. It listens on the count hooks for the whole run.
/// </summary>
public sealed class WillLoseObjectWarning
{
    int _amount;
    Sprite? _icon;
    string _text = "";

    public void Attach()
    {
        WeeklyChallengeActionImplement.SetWillLoseObjectPosition += SetPosition;
        WeeklyChallengeActionImplement.SetWillLoseObjectIcon += SetIcon;
        WeeklyChallengeActionImplement.NotifyWillLoseObject += SetWillLoseAmount;
    }

    public void Detach()
    {
        WeeklyChallengeActionImplement.SetWillLoseObjectPosition -= SetPosition;
        WeeklyChallengeActionImplement.SetWillLoseObjectIcon -= SetIcon;
        WeeklyChallengeActionImplement.NotifyWillLoseObject -= SetWillLoseAmount;
    }

    public void SetPosition(System.Numerics.Vector2 position) { }
    public void SetIcon(Sprite? icon) => _icon = icon;
    public Sprite? Icon => _icon;

    public void SetWillLoseAmount(int count)
    {
        bool on = WeeklyChallengeManager.instance is { IsValid: true } m && m.DuringChallenge() && count != 0;
        _amount = on ? count : 0;
        _text = on ? count.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>Objects are at stake in the running level.</summary>
    public bool IsWarningActivate => _amount != 0;
    public int Amount => _amount;
    public string AmountText => _text;
}
