namespace Quillfern.Tools;

/// <summary>One clip of a ClipBank, by name and position; the global sound emitter plays it by position.</summary>
[Serializable]
public class DataEnum_ClipBank : DataEnum<ClipBank>
{
    public DataEnum_ClipBank() { }

    /// <summary>Names an entry of a bank; the position is looked up by name (-1 when none has it).</summary>
    public DataEnum_ClipBank(ClipBank? bank, string name)
    {
        item = bank;
        trigger = name;
        if (bank is not null)
            index = BankIndex.Of(bank.audioClips, name);
    }
}
