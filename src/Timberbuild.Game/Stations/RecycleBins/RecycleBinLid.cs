using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Game.Stations.RecycleBins;

/// <summary>The bin's lid on its hinge: it swings up while the bin's animator says "Open" and falls shut otherwise.</summary>
public class RecycleBinLid : MonoBehaviour
{
    public Animator? _Anim;

    /// <summary>The hinge's tilt when open, in degrees about its local x axis.</summary>
    public float _OpenAngle = 100f;

    /// <summary>Degrees per second the lid turns.</summary>
    public float _Speed = 260f;

    /// <summary>The tilt now.</summary>
    public float angle;

    protected override void Update()
    {
        bool open = EngineObject.IsAlive(_Anim) && _Anim.GetBool(RecycleBin.OpenParameter);
        float goal = open ? _OpenAngle : 0f;
        if (angle == goal) return;
        float step = _Speed * Time.deltaTime;
        angle = MathF.Abs(goal - angle) <= step ? goal : angle + MathF.Sign(goal - angle) * step;
        transform.localRotation = MathX.Euler(angle, 0f, 0f);
    }
}
