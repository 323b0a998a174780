namespace Quillfern.Tools;

/// <summary>An animator parameter that plays at once, after a fixed delay, or after a random one.</summary>
[Serializable]
public class AnimationTrigger : DataEnum_Animation_RandomDelayed
{
    public enum TypeTrigger
    {
        Trigger = 0,
        Delayed = 1,
        MinMax = 2,
    }

    public TypeTrigger typeClass;

    public new void Play()
    {
        switch (typeClass)
        {
            case TypeTrigger.MinMax:
                ((DataEnum_Animation_RandomDelayed)this).Play();
                break;
            case TypeTrigger.Delayed:
                ((DataEnum_Animation_Delayed)this).Play();
                break;
            default:
                ((DataEnum_Animation)this).Play();
                break;
        }
    }
}
