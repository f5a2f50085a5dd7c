namespace Longshot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Longshot desktop runtime is being built.");
        return 0;
    }
}
