namespace Quillfern.Tools;

/// <summary>Plays a designer's list of effects by mode or by id.</summary>
public class FxController : Controller<FxContainer, FxPlayer>
{
}
