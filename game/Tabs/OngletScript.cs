using System.Globalization;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>
/// A tab at the edge of the screen showing what is to be found. A collection's tab keeps two counters: the
/// logical one drops at the touch, the displayed one when the item has arrived.
/// </summary>
public sealed class OngletScript : Behaviour
{
    public enum OngletTypes
    {
        Character = 0,
        Unique = 1,
        Collection = 2,
    }

    public const string CounterTextMissing = "error : collection counter text wasn't properly set";

    public OngletTypes OngletType;
    public Image? bookmarkImage;
    public Text? collectionCounter;
    public int internalCollectionCounter;
    public int internalCollectionCounterOffClock;

    public void SetSprite(Sprite? pSprite)
    {
        if (bookmarkImage is not null)
            bookmarkImage.Sprite = pSprite;
    }

    public void SetCounter(int pCounter, bool resetOffClockToo = false)
    {
        internalCollectionCounter = pCounter;
        if (resetOffClockToo)
            internalCollectionCounterOffClock = pCounter;
        if (collectionCounter is null)
        {
            Runtime.Log.Error(CounterTextMissing);
            return;
        }
        collectionCounter.Value = pCounter.ToString(CultureInfo.InvariantCulture);
    }

    public int GetActualCounter() => internalCollectionCounterOffClock;

    public void DecreaseCounter() => internalCollectionCounterOffClock--;

    /// <returns>Whether the displayed counter is now 0.</returns>
    public bool DecreaseVisualCounter()
    {
        if (internalCollectionCounter > 1)
            SetCounter(internalCollectionCounter - 1);
        else
            // The last arrival: the badge keeps its number until the tab's check mark replaces it, never "0".
            internalCollectionCounter = 0;
        return internalCollectionCounter == 0;
    }

    /// <summary>Design-time: finds the counter text and the picture under the tab's first child.</summary>
    public void AutoSet()
    {
        var log = Runtime.Log;
        var root = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (OngletType == OngletTypes.Collection)
        {
            var counter = root?.Find("Ctrl_Counter");
            if (counter is not null && counter.ChildCount > 0)
            {
                var text = counter.GetChild(0).SceneObject.GetComponent<Text>();
                if (text is null)
                    log.Error("Error :  collection counter not found ");
                else
                    collectionCounter = text;
            }
            else
            {
                log.Error("Error :  Ctrl_Counter is missing ");
            }
        }
        var picture = root?.Find("Ctrl_Image");
        if (picture is null || picture.ChildCount == 0)
        {
            log.Error("Error :  Ctrl_Image is missing ");
            return;
        }
        var image = picture.GetChild(0).SceneObject.GetComponent<Image>();
        if (image is null)
            log.Error("Error :  Onglet Image not found ");
        else
            bookmarkImage = image;
    }
}
