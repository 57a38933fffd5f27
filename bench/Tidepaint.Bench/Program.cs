using System.Reflection;

namespace Tidepaint.Bench;

/// <summary>One benchmark or tool, run as <c>dotnet run -c Release --project bench/Tidepaint.Bench -- NAME [args]</c>.</summary>
public interface IBenchCommand
{
    string Name { get; }
    string Help { get; }
    int Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        // Windows drawn in this process use the rasterizer threads the game asks for (programs started from here do
        // not inherit it).
        Tidepaint.Desktop.Platform.SoftwareGl.LimitRasterThreads();
        var commands = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchCommand).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchCommand)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: Tidepaint.Bench NAME [args]");
            foreach (var c in commands) Console.WriteLine($"  {c.Name,-16} {c.Help}");
            return args.Length == 0 ? 2 : 0;
        }
        var cmd = commands.FirstOrDefault(c => c.Name == args[0]);
        if (cmd is null)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'; try --help");
            return 2;
        }
        return cmd.Run(args[1..]);
    }
}
