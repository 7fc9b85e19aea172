namespace Halvorin.Events;

public static class ResourcesEvent
{
    public const string Init = "init";
}

public static class LoadEvent
{
    public const string Progress = "Progress";
    public const string Complete = "Complete";
    public const string Error = "Error";
    public const string CloseLoadingPage = "CloseLoadingPage";
    public const string LoadingPageOnClose = "LoadingPageOnClose";
}

internal static class EventName
{
    /// <summary>An enumeration value is keyed by its member name, or by its number when it names none.</summary>
    public static string of(Enum value) =>
        Enum.IsDefined(value.GetType(), value)
            ? Enum.GetName(value.GetType(), value)!
            : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
