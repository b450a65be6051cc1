using Engine.Core;

namespace Desktop;

/// <summary>Entry point: checks the command line and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Scenes are registered first so --scene is checked with every other argument, before
        // the data folder or its log is touched.
        Runtime.Start();
        var view = SceneSetup.RegisterAll();
        LaunchOptions? options;
        try { options = CommandLine.Parse(args, SceneManager.HasScene); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Desktop: {e.Message}");
            return 2;
        }
        if (options == null)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        try
        {
            using var app = new DesktopApp(options, view);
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
