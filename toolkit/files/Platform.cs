namespace Quillfern.Tools;

/// <summary>The store platforms content is published for; addresses use the value's name.</summary>
[Flags]
public enum Platform
{
    NONE = 0,
    PC_WINDOWS = 1,
    IOS = 2,
    ANDROID = 4,
    AMAZON = 8,
}
