using Engine;

namespace WordTrio.Scenes;

/// <summary>The speaker control on the game screen: a press turns the sound over, and its symbol follows the switch, which the M key turns too.</summary>
internal sealed class SpeakerToggle : Behaviour
{
    public void Toggle() => Runtime.Mute.Toggle();

    public override void OnUpdate()
    {
        if (gameObject.Ui?.Icon is { } icon) icon.Kind = Runtime.Mute.On ? IconKind.SpeakerOff : IconKind.Speaker;
    }
}
