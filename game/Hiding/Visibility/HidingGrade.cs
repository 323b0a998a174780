namespace Quillfern.Lumbrook2.Hiding;

/// <summary>How well a thing is hidden, as the meter shows it.</summary>
public enum HidingGrade
{
    PlainToSee = 0,
    WellHidden = 1,
    Lost = 2,
}
