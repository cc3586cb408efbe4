namespace Kaldrun.Bench;

public static class Program
{
    private const string Usage =
        """
        Usage: dotnet run -c Release --project bench/Kaldrun.Bench -- frame|headless

          frame      the engine drawing 300 sprites and 100 texts against a bare Raylib loop
                     drawing the same, as a ratio (needs a display: run under xvfb-run -a)
          headless   the update-only frame of the headless host: time and bytes allocated
        """;

    public static int Main(string[] args)
    {
        string mode = args.Length == 1 ? args[0] : "";
        switch (mode)
        {
            case "frame":
                return FrameBench.Run();
            case "headless":
                return HeadlessFrameBench.Run();
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
