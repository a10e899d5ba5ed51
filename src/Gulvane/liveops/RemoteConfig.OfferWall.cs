namespace Gulvane.LiveOps;

// The two earning walls' switches: each acts only at 2; the default 1 (and anything else) leaves it inert.
public partial class RemoteConfig
{
    public const string OfferwallKey = "offerwall";
    public const string SurveyKey = "ankieta";
    public const int WallOnVariant = 2;

    /// <summary>The offer wall's variant ("offerwall", default 1); the wall opens only at 2.</summary>
    public static int OfferwallVariant => IntOrDefault(OfferwallKey, 1);

    /// <summary>The survey wall's variant ("ankieta", default 1); the survey opens only at 2.</summary>
    public static int SurveyVariant => IntOrDefault(SurveyKey, 1);

    private static int IntOrDefault(string key, int fallback) =>
        values.TryGetValue(key, out var text)
        && int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value)
            ? value : fallback;
}
