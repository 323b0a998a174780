using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Shows the picture drawn for the device's own language, else the English one, else the first.</summary>
public partial class ImageSwap : Behaviour
{
    public ImgLang[] Traduction = Array.Empty<ImgLang>();

    [NonSerialized]
    public Image? refer;

    [NonSerialized]
    public bool init;

    protected override void OnEnable()
    {
        if (!init)
        {
            refer = GetComponent<Image>();
            init = true;
        }
        if (Traduction.Length == 0 || refer is null)
            return;
        var system = Runtime.Device.SystemLanguage;
        ImgLang? chosen = null;
        ImgLang? english = null;
        for (var i = 0; i < Traduction.Length; i++)
        {
            if (Traduction[i] is null)
                continue;
            if (Traduction[i].lang == system)
            {
                chosen = Traduction[i];
                break;
            }
            if (Traduction[i].lang == SystemLanguage.English)
                english = Traduction[i];
        }
        // An English entry after the device's own one cannot be the fallback, so stopping early is safe.
        chosen ??= english ?? Traduction[0];
        if (chosen is not null)
            refer.Sprite = chosen.sprite;
    }
}
