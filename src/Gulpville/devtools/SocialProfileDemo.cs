using Gulpville.Engine.DevPanel;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.DevTools;

/// <summary>
/// The harness's profile page: the name and a country chosen from the page's options, written to the user record;
/// and the account's deletion.
/// </summary>
public sealed class SocialProfileDemo
{
    /// <summary>The country options of the page, as their codes.</summary>
    public static readonly string[] CountryOptions = ["VN", "US", "GB", "SE", "DE", "FR", "JP", "KR", "BR"];

    readonly SocialHarness _hub;
    string _nameField = "";

    public SocialProfileDemo(SocialHarness hub)
    {
        _hub = hub;
        Page = new DebugSection("Profile");
        Page.Text("Name", () => _nameField, v => _nameField = v);
        Page.Text("Country code", () => CountryOptions[countryDropdown], Choose);
        var options = new DebugButton[CountryOptions.Length];
        for (int i = 0; i < options.Length; i++)
        {
            int option = i;
            options[i] = new DebugButton(CountryOptions[i], () => countryDropdown = option, () => countryDropdown != option);
        }
        Page.Row("Country", options);
        Page.Button("Save", Save);
        Page.Button("Delete account", DeleteAccount);
        hub.ShowLog(Page);
    }

    public DebugSection Page { get; }
    public string nameField => _nameField;
    /// <summary>The selected option's index.</summary>
    public int countryDropdown { get; private set; }
    public string SelectedCountry => CountryOptions[countryDropdown];

    /// <summary>A typed code selects its option; one not among the options leaves the selection as it was.</summary>
    void Choose(string code)
    {
        int index = Array.IndexOf(CountryOptions, code.Trim().ToUpperInvariant());
        if (index >= 0) countryDropdown = index;
        else if (code.Trim().Length > 0) _hub.Write("the country '" + code.Trim().ToUpperInvariant() + "' is not among the options; the selection stays");
    }

    /// <summary>Fills the page from the user record: its name, and its country when that is an option.</summary>
    public void UpdateInfo()
    {
        var record = UserManager.Instance.CurrentUser;
        _nameField = record?.GetValueOrDefault("displayName") as string ?? "";
        int index = Array.IndexOf(CountryOptions, record?.GetValueOrDefault("country") as string);
        if (index >= 0) countryDropdown = index;
    }

    /// <summary>
    /// Writes the name and the selected country. The avatar is not written here: it lives in the record's profile,
    /// which the avatar screens change, and the server refuses a field of its own beside the name.
    /// </summary>
    public void Save()
    {
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal) { ["country"] = SelectedCountry };
        if (_nameField.Trim().Length > 0) fields["displayName"] = _nameField.Trim();
        UserManager.Instance.UpdateProfile(fields, ok => _hub.Write(ok ? "Update info success" : "Update info failed"));
    }

    public void DeleteAccount()
    {
        _hub.Write("deleting the account");
        SocialAccountFlow.Instance.DeleteAccount();
    }

    /// <summary>
    /// The account flow that deleted it has already signed the account out and begun a fresh guest's sign-in; a
    /// second sign-out here would cut that sign-in short.
    /// </summary>
    public void OnDeletedAccount(bool success) => _hub.Write(success ? "the account is deleted" : "Delete account failed");
}
