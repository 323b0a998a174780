using Quillfern.CommandLine;

namespace Lumbrook;

/// <summary>How the game ends, for scripts that start it (listed in the usage text).</summary>
public static class ExitCodes
{
    public const int Success = ExitCode.Success;
    public const int Usage = ExitCode.Usage;
    public const int NoContentFolder = 3;
    public const int BadContent = 4;
    public const int Screenshot = 5;
    public const int DataDirectory = 6;
}
