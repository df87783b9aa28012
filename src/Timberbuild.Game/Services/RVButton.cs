using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Services;

/// <summary>Marks a button that pays out through a rewarded video; <see cref="_VideoAdIcon"/> is the video icon on it.</summary>
public class RVButton : MonoBehaviour
{
    public GameObject? _VideoAdIcon;
}
