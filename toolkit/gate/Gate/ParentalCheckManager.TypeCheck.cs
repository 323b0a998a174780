namespace Quillfern.Tools;

public partial class ParentalCheckManager
{
    /// <summary>Which callback the running check reports to.</summary>
    public enum TypeCheck
    {
        None = 0,
        Simple = 1,
        Datas = 2,
    }

    /// <summary>The pressed answer was right (<paramref name="pass"/>) or not.</summary>
    public delegate void ControlCheck(bool pass);

    /// <summary>The same, with the data given when the check began.</summary>
    public delegate void ControlCheck_Datas(bool pass, object[] datas);
}
