namespace Tidepaint.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tidepaint");
        return 0;
    }
}
