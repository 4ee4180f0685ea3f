using System.Collections;
using Engine;

namespace Game;

/// <summary>A door a cutscene opens and closes; its picture and sound come with the world objects.</summary>
public sealed class DoorObject : Component
{
    public const float OpenSeconds = 0.5f;
    public bool isOpen;

    public IEnumerator OpenDoor()
    {
        isOpen = true;
        yield break;
    }

    public IEnumerator CloseDoor()
    {
        isOpen = false;
        yield break;
    }

    public IEnumerator OpenThenCloseDoor()
    {
        isOpen = true;
        yield return new WaitForSeconds(OpenSeconds);
        isOpen = false;
    }
}
