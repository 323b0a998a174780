using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>The languages a parent can choose; Device follows the device's own language.</summary>
public enum GameLanguage
{
    Device = 0,
    English = 1,
    French = 2,
    German = 3,
    Spanish = 4,
}

public static class GameLanguages
{
    public static readonly GameLanguage[] All = { GameLanguage.Device, GameLanguage.English, GameLanguage.French, GameLanguage.German, GameLanguage.Spanish };

    /// <summary>Each language's name as its speakers write it; the device's choice is named in the shown language.</summary>
    public static string NativeName(GameLanguage language) => language switch
    {
        GameLanguage.English => "English",
        GameLanguage.French => "Français",
        GameLanguage.German => "Deutsch",
        GameLanguage.Spanish => "Español",
        _ => "",
    };

    public static SystemLanguage? ToSystem(GameLanguage language) => language switch
    {
        GameLanguage.English => SystemLanguage.English,
        GameLanguage.French => SystemLanguage.French,
        GameLanguage.German => SystemLanguage.German,
        GameLanguage.Spanish => SystemLanguage.Spanish,
        _ => null,
    };

    public static GameLanguage FromSystem(int stored) => (SystemLanguage)stored switch
    {
        SystemLanguage.English => GameLanguage.English,
        SystemLanguage.French => GameLanguage.French,
        SystemLanguage.German => GameLanguage.German,
        SystemLanguage.Spanish => GameLanguage.Spanish,
        _ => GameLanguage.Device,
    };
}
