using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.DevPanel;

namespace Gulpville.DevTools;

public enum PlayerPrefsValueType { STRING = 0, INT = 1, FLOAT = 2 }

/// <summary>
/// The stored-settings editor of development builds: a key, the kind of value, the value read and a value to write.
/// "NO DATA!!!" stands for a value that came back as the reading's default (nothing of that kind stored).
/// </summary>
public sealed class PlayerPrefsEditor
{
    public const string NoData = "NO DATA!!!";
    public string inputKey = "";
    public string inputValue = "";
    public string inputCurrentValue = "";
    public PlayerPrefsValueType currentValueType = PlayerPrefsValueType.STRING;
    public string txtCurrentValueType = nameof(PlayerPrefsValueType.STRING);

    /// <summary>The type slider moved: its whole number is the kind shown, and the value is read again.</summary>
    public void UpdateValueType(int slider)
    {
        currentValueType = (PlayerPrefsValueType)slider;
        txtCurrentValueType = currentValueType.ToString();
        UpdatePlayerPrefsValue();
    }

    public void UpdatePlayerPrefsValue()
    {
        if (!Prefs.HasKey(inputKey)) return;
        inputCurrentValue = currentValueType switch
        {
            PlayerPrefsValueType.FLOAT => Prefs.GetFloat(inputKey, float.MinValue) is var f && f == float.MinValue ? NoData : f.ToString(CultureInfo.InvariantCulture),
            PlayerPrefsValueType.INT => Prefs.GetInt(inputKey, int.MinValue) is var n && n == int.MinValue ? NoData : n.ToString(CultureInfo.InvariantCulture),
            PlayerPrefsValueType.STRING => Prefs.GetString(inputKey, NoData),
            _ => "DATA NOT FOUND!!!",
        };
    }

    /// <summary>Writes the typed value under the key as its kind (a value that does not parse writes nothing), then reads it back.</summary>
    public void OnEditValue()
    {
        if (inputValue.Length == 0) return;
        switch (currentValueType)
        {
            case PlayerPrefsValueType.FLOAT:
                if (float.TryParse(inputValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) Prefs.SetFloat(inputKey, f);
                break;
            case PlayerPrefsValueType.INT:
                if (int.TryParse(inputValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) Prefs.SetInt(inputKey, n);
                break;
            case PlayerPrefsValueType.STRING:
                Prefs.SetString(inputKey, inputValue);
                break;
            default: return;
        }
        UpdatePlayerPrefsValue();
    }

    /// <summary>The editor as a page of the developer panel (development builds only: nothing else builds it).</summary>
    public DebugSection Page()
    {
        var page = new DebugSection("Stored Settings");
        page.Text("Key", () => inputKey, v => { inputKey = v; UpdatePlayerPrefsValue(); });
        page.Int("Type (0 STRING, 1 INT, 2 FLOAT)", () => (int)currentValueType, v => UpdateValueType(Math.Clamp(v, 0, 2)));
        page.Info("Type", () => txtCurrentValueType);
        page.Info("Current", () => "Current value: " + inputCurrentValue);
        page.Text("New value", () => inputValue, v => inputValue = v);
        page.Button("Write", OnEditValue);
        return page;
    }
}
