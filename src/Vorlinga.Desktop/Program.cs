using Engine;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        try
        {
            return new DesktopHost(options).Run();
        }
        catch (Exception e)
        {
            // Anything that escapes the loop ends the program, with the whole stack in the log.
            Log.Error($"unhandled exception: {e}");
            return 1;
        }
    }
}
