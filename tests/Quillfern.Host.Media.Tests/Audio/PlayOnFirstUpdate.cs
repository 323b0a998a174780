namespace Quillfern.Host.Media.Tests.Audio;

/// <summary>Starts its object's audio source from inside the first update, as game code does.</summary>
internal sealed class PlayOnFirstUpdate : Behaviour
{
    private bool _done;

    protected override void OnUpdate()
    {
        if (_done)
            return;
        _done = true;
        GetComponent<AudioSource>()!.Play();
    }
}
