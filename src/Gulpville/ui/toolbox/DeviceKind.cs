namespace Gulpville;

/// <summary>Which device the screens fit themselves to: measured from the window, or forced with <c>--device phone|tablet</c>.</summary>
public enum DeviceKind { Auto, Phone, Tablet }
