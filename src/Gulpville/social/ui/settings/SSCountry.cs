namespace Gulpville.Social.UI;

/// <summary>A selectable country of the profile: its code, its English name and its flag's sprite name.</summary>
public sealed class SSCountry
{
    public const string OtherCode = "OTH";
    public const string OtherName = "Other Regions";

    public string Code = "";
    public string Name = "";
    public string? Flag;

    public SSCountry() { }
    public SSCountry(string code, string name) { Code = code; Name = name; }

    static SSCountry[] Countries => SSSetting.I.LoginSetting.Countries ?? [];

    public static bool IsContainsCode(string? code) => FindByCode(code) is not null;
    public static bool IsContainsName(string? name) => FindByName(name) is not null;

    /// <summary>The name of the country with that code; "Other Regions" for a code no row has (codes compare exactly).</summary>
    public static string GetNameByCode(string? code) => FindByCode(code)?.Name ?? OtherName;

    /// <summary>A country's name as the player reads it: the countries keep their English names (they are looked up
    /// by them), but "Other Regions" is a phrase of the game and reads in the player's language.</summary>
    public static string Shown(string name) => name == OtherName ? GameTexts.Get("country_other_regions", OtherName) : name;

    /// <summary>The code of the country with that name; "OTH" for a name no row has.</summary>
    public static string GetCodeByName(string? name) => FindByName(name)?.Code ?? OtherCode;

    /// <summary>The country's flag, else the last row's (the "Other Regions" flag); none when the list is empty.</summary>
    public static string? GetFlagSpriteByCode(string? code) => FindByCode(code) is { } c ? c.Flag : LastFlag();
    public static string? GetFlagSpriteByName(string? name) => FindByName(name) is { } c ? c.Flag : LastFlag();

    static string? LastFlag() => Countries is { Length: > 0 } all ? all[^1].Flag : null;

    static SSCountry? FindByCode(string? code)
    {
        foreach (var c in Countries) if (c is not null && string.Equals(c.Code, code, StringComparison.Ordinal)) return c;
        return null;
    }

    static SSCountry? FindByName(string? name)
    {
        foreach (var c in Countries) if (c is not null && string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        return null;
    }

    /// <summary>The 180 built-in countries, alphabetical by English name with "Other Regions" last; a new table on every call.</summary>
    public static SSCountry[] DefaultCountries
    {
        get
        {
            var rows = new SSCountry[s_default.Length / 2];
            for (int i = 0; i < rows.Length; i++) rows[i] = new SSCountry(s_default[2 * i], s_default[2 * i + 1]);
            return rows;
        }
    }

    static readonly string[] s_default =
    [
        "AF", "Afghanistan", "AL", "Albania", "DZ", "Algeria", "AO", "Angola", "AI", "Anguilla", "AG", "Antigua and Barbuda",
        "AR", "Argentina", "AM", "Armenia", "AU", "Australia", "AT", "Austria", "AZ", "Azerbaijan", "BS", "Bahamas",
        "BH", "Bahrain", "BD", "Bangladesh", "BB", "Barbados", "BY", "Belarus", "BE", "Belgium", "BZ", "Belize",
        "BJ", "Benin", "BM", "Bermuda", "BT", "Bhutan", "BO", "Bolivia", "BA", "Bosnia and Herzegovina", "BW", "Botswana",
        "BR", "Brazil", "VG", "British Virgin Islands", "BN", "Brunei", "BG", "Bulgaria", "BF", "Burkina Faso", "KH", "Cambodia",
        "CM", "Cameroon", "CA", "Canada", "CV", "Cape Verde", "KY", "Cayman Islands", "TD", "Chad", "CL", "Chile",
        "CN", "China", "CO", "Colombia", "CG", "Congo", "CR", "Costa Rica", "HR", "Croatia", "CZ", "Czech Republic",
        "DK", "Denmark", "DM", "Dominica", "DO", "Dominican Republic", "CD", "DR Congo", "EC", "Ecuador", "EG", "Egypt",
        "SV", "El Salvador", "EE", "Estonia", "SZ", "Eswatini", "FJ", "Fiji", "FI", "Finland", "FR", "France",
        "GA", "Gabon", "GM", "Gambia", "GE", "Georgia", "DE", "Germany", "GH", "Ghana", "GR", "Greece",
        "GD", "Grenada", "GU", "Guam", "GT", "Guatemala", "GW", "Guinea-Bissau", "GY", "Guyana", "HT", "Haiti",
        "HN", "Honduras", "HK", "Hong Kong", "HU", "Hungary", "IS", "Iceland", "IN", "India", "ID", "Indonesia",
        "IQ", "Iraq", "IE", "Ireland", "IL", "Israel", "IT", "Italy", "JM", "Jamaica", "JP", "Japan",
        "JO", "Jordan", "KZ", "Kazakhstan", "KE", "Kenya", "KR", "Korea", "XK", "Kosovo", "KW", "Kuwait",
        "KG", "Kyrgyzstan", "LA", "Laos", "LV", "Latvia", "LB", "Lebanon", "LR", "Liberia", "LY", "Libya",
        "LT", "Lithuania", "LU", "Luxembourg", "MO", "Macao", "MG", "Madagascar", "MW", "Malawi", "MY", "Malaysia",
        "MV", "Maldives", "ML", "Mali", "MT", "Malta", "MR", "Mauritania", "MU", "Mauritius", "MX", "Mexico",
        "FM", "Micronesia", "MD", "Moldova", "MC", "Monaco", "MN", "Mongolia", "ME", "Montenegro", "MS", "Montserrat",
        "MA", "Morocco", "MZ", "Mozambique", "MM", "Myanmar", "NA", "Namibia", "NR", "Nauru", "NP", "Nepal",
        "NL", "Netherlands", "NZ", "New Zealand", "NI", "Nicaragua", "NE", "Niger", "NG", "Nigeria", "MK", "North Macedonia",
        "NO", "Norway", "OM", "Oman", "PK", "Pakistan", "PW", "Palau", "PA", "Panama", "PG", "Papua New Guinea",
        "PY", "Paraguay", "PE", "Peru", "PH", "Philippines", "PL", "Poland", "PT", "Portugal", "QA", "Qatar",
        "RO", "Romania", "RU", "Russia", "RW", "Rwanda", "ST", "Sao Tome and Principe", "SA", "Saudi Arabia", "SN", "Senegal",
        "RS", "Serbia", "SC", "Seychelles", "SL", "Sierra Leone", "SG", "Singapore", "SK", "Slovakia", "SI", "Slovenia",
        "SB", "Solomon Islands", "ZA", "South Africa", "ES", "Spain", "LK", "Sri Lanka", "KN", "St. Kitts and Nevis", "LC", "St. Lucia",
        "VC", "St. Vincent and the Grenadines", "SR", "Suriname", "SE", "Sweden", "CH", "Switzerland", "TW", "Taiwan", "TJ", "Tajikistan",
        "TZ", "Tanzania", "TH", "Thailand", "TL", "Timor Leste", "TO", "Tonga", "TT", "Trinidad and Tobago", "TN", "Tunisia",
        "TR", "Turkey", "TM", "Turkmenistan", "TC", "Turks and Caicos Islands", "TV", "Tuvalu", "UG", "Uganda", "UA", "Ukraine",
        "AE", "United Arab Emirates", "GB", "United Kingdom", "US", "United States", "UY", "Uruguay", "UZ", "Uzbekistan", "VU", "Vanuatu",
        "VE", "Venezuela (Bolivarian Republic of)", "VN", "Vietnam", "YE", "Yemen", "ZM", "Zambia", "ZW", "Zimbabwe", OtherCode, OtherName,
    ];
}
