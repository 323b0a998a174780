namespace Quillfern.Tools;

/// <summary>A shown text that follows the chosen language: told that it changed, it writes its text again.</summary>
public interface ILanguageFollower
{
    void FollowLanguage();
}
