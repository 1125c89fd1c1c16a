namespace Gulpville;

/// <summary>
/// Puts a feature's popup builder in <see cref="PopupTemplates"/> under the template name the dynamic popup
/// configuration gives it: the builder is a static method from a popup id and a parent to a new <see cref="GamePopup"/>.
/// The lower folders serve every feature and know none, so a feature's popup names itself here, as a scene or a
/// command does.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class PopupTemplateAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
