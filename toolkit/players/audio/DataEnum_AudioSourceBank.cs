namespace Quillfern.Tools;

/// <summary>
/// One source template of an <see cref="AudioSourceBank"/>. Unless <see cref="DataEnum{T}.init"/> is set, its
/// name is read from the bank at every read, so it always names the template its position points at.
/// </summary>
[Serializable]
public class DataEnum_AudioSourceBank : DataEnum<AudioSourceBank>
{
    public DataEnum_AudioSourceBank() { }

    /// <summary>Names a template of a bank; the position is looked up by name (-1 when none has it).</summary>
    public DataEnum_AudioSourceBank(AudioSourceBank? bank, string name)
    {
        item = bank;
        trigger = name;
        if (bank is not null)
            index = BankIndex.Of(bank.audioSources, name);
    }

    public override string Trigger
    {
        get
        {
            if (!init && BankIndex.At(Item?.audioSources, Index) is { } template)
                trigger = template.Name;
            return trigger;
        }
        set => trigger = value;
    }
}
