namespace Quillfern.Tools;

/// <summary>One template of a SourceBank, by name and position; the global sound emitter plays it by position.</summary>
[Serializable]
public class DataEnum_SourceBank : DataEnum<SourceBank>
{
    public DataEnum_SourceBank() { }

    /// <summary>Names an entry of a bank; the position is looked up by name (-1 when none has it).</summary>
    public DataEnum_SourceBank(SourceBank? bank, string name)
    {
        item = bank;
        trigger = name;
        if (bank is not null)
            index = BankIndex.Of(bank.audioSources, name);
    }
}
