namespace Mivo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Mivo: the window host is being built.");
        return 0;
    }
}
