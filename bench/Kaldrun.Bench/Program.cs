namespace Kaldrun.Bench;

public static class Program
{
    private const string Usage =
        """
        Usage: dotnet run -c Release --project bench/Kaldrun.Bench -- frame|headless|battle|save|startup

          frame      the engine drawing 300 sprites and 100 texts against a bare Raylib loop
                     drawing the same, as a ratio (needs a display: run under xvfb-run -a)
          headless   the update-only frame of the headless host: time and bytes allocated
          battle     the battle scene during a crystal chain and while idle: update time and bytes
                     per frame headless, then update and Raylib draw apart in a window (xvfb-run -a)
          save       snapshot, write and load of a full late-game save, beside a plain file write
          startup    process start to the title screen with its buttons, beside a bare window's
                     first frame (needs a display: run under xvfb-run -a)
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
            case "battle":
                return BattleFrameBench.Run();
            case "save":
                return SaveBench.Run();
            case "startup":
                return StartupBench.Run();
            case "bare-window":
                return StartupBench.BareWindow();
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
