/*
 * Puts two buttons and a note into a panel section, each button opening a further page. The setter
 * page is built anew on each press, but its name, value and last answer live in the manager's
 * fields, so reopening it shows them again.
 */
using Gulpville.Engine;
using Gulpville.Engine.DevPanel;

namespace Gulpville.DevTools;

// The small tools reached from the panel: the stored-settings editor and the named static setter.
public sealed partial class GVLCheatManager
{
    readonly PlayerPrefsEditor _prefsEditor = new();
    string _setterName = "FirebaseRemoteConfigMgr.getBoosterByVideo", _setterValue = "true", _setterAnswer = "";

    void SmallTools(DebugSection s)
    {
        s.Button("Stored Settings Editor", () => Panel.OpenPage(_prefsEditor.Page()));
        s.Button("Set Static By Name", OpenSetterPage);
        s.Info("Keys 1 and 2 (typed, in development builds): the events' test configuration, then a home entry and the cauldron.");
    }

    void OpenSetterPage()
    {
        var page = new DebugSection("Set Static By Name");
        page.Info("Open names: " + string.Join(", ", StaticFieldSetter.AllowedNames()));
        page.Text("Type.Field", () => _setterName, v => _setterName = v);
        page.Text("Value", () => _setterValue, v => _setterValue = v);
        page.Button("Set", () =>
        {
            // The last dot splits type from field, so a type name may itself hold dots. The
            // default name splits at 23; no dot gives -1 and a leading dot 0, both refused below.
            int dot = _setterName.LastIndexOf('.');
            _setterAnswer = dot <= 0 || StaticFieldSetter.AllowedType(_setterName[..dot]) is not { } type
                ? "Field '" + _setterName + "' is not open to the setter."
                : StaticFieldSetter.SetStaticFieldByName(type, _setterName[(dot + 1)..], _setterValue);
        });
        // Passed as a delegate so that it reads the answer current at each call, not the one from
        // when the page was built.
        page.Info("Answer", () => _setterAnswer);
        Panel.OpenPage(page);
    }
}
