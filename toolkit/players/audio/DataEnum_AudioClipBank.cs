namespace Quillfern.Tools;

/// <summary>One clip of a AudioClipBank, by name and position; the pooled audio manager plays it by position.</summary>
[Serializable]
public class DataEnum_AudioClipBank : DataEnum<AudioClipBank>
{
    public DataEnum_AudioClipBank() { }

    /// <summary>Names an entry of a bank; the position is looked up by name (-1 when none has it).</summary>
    public DataEnum_AudioClipBank(AudioClipBank? bank, string name)
    {
        item = bank;
        trigger = name;
        if (bank is not null)
            index = BankIndex.Of(bank.audioClips, name);
    }
}
