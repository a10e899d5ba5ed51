namespace Gulvane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Globalization.CultureInfo.DefaultThreadCurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine("[Program] Gulvane");
        return 0;
    }
}
