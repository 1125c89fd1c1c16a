using System.Globalization;

namespace Gulpville.Config;

/// <summary>
/// One remote value as the cloud hands it over: a text that can be read as a boolean, a whole number or text.
/// A text that is not of the asked kind gives false from the Try readers, never an exception.
/// </summary>
public readonly struct CloudConfigValue
{
    public CloudConfigValue(string? text, bool isRemote)
    {
        StringValue = text ?? "";
        IsRemote = isRemote;
    }

    /// <summary>The value as text; empty when the key is unknown.</summary>
    public string StringValue { get; }

    /// <summary>True when the value came from the fetch rather than from the defaults.</summary>
    public bool IsRemote { get; }

    public bool TryGetBoolean(out bool value)
    {
        switch (StringValue.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on": value = true; return true;
            case "false" or "0" or "no" or "off" or "": value = false; return true;
            default: value = false; return false;
        }
    }

    public bool TryGetLong(out long value)
    {
        var t = StringValue.Trim();
        if (t.Length == 0) { value = 0; return true; }
        return long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public override string ToString() => StringValue;
}
