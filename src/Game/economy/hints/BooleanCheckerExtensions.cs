namespace Kaldrun.Economy;

public static class BooleanCheckerExtensions
{
    /// <summary>YES wants the value true, NO wants it false, ANY takes either.</summary>
    public static bool Test(this ConditionalInstructionChecker.BooleanChecker checker, bool value) => checker switch
    {
        ConditionalInstructionChecker.BooleanChecker.YES => value,
        ConditionalInstructionChecker.BooleanChecker.NO => !value,
        _ => true,
    };
}
