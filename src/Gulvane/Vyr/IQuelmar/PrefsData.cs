namespace Vyr.IQuelmar;

/// <summary>The side file's content: the protected keys a checksum covers, in order, and the checksum.</summary>
public sealed class PrefsData
{
    public List<string> keys = [];
    public string checksum = "";
}
