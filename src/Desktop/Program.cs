using Engine.Core;

namespace Desktop;

/// <summary>Entry point: parses the command line and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            if (!CommandLine.Parse(args))
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Desktop: {e.Message}");
            return 2;
        }

        try
        {
            using var app = new DesktopApp();
            return app.Run();
        }
        catch (UsageException e)
        {
            Log.Error(e.Message);
            return 2;
        }
        catch (Exception e)
        {
            Log.Error($"Fatal error: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }
}
