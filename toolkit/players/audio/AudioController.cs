namespace Quillfern.Tools;

/// <summary>Plays a designer's list of bank sounds by mode or by id.</summary>
public class AudioController : Controller<AudioContainer, AudioPlayer>
{
}
