namespace CrystalCommand.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Crystal Command");
        return 0;
    }
}
