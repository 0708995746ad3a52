using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Rendering;

/// <summary>
/// A perspective or orthographic camera. Cameras draw in depth order, each the layers of its culling mask.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    /// <summary>
    /// Distance of the near plane along the view. An orthographic camera may take a negative one, so it also draws
    /// what lies a little behind it: a map camera hung below the street still shows the street and what floats over it.
    /// </summary>
    public float nearClip = 0.1f;
    public float farClip = 500f;
    /// <summary>Draw with parallel rays instead of a perspective: the picture's size no longer depends on the distance.</summary>
    public bool orthographic;
    /// <summary>Half the picture's height in world units while <see cref="orthographic"/>; the width follows the aspect.</summary>
    public float orthographicSize = 5f;
    public float depth;
    /// <summary>Bit mask of the layers this camera draws. Scene files may name the layers.</summary>
    [LayerMask] public int cullingMask = ~0;
    public Rgba clearColor = new(0.18f, 0.2f, 0.3f);
    /// <summary>Name of the render texture to draw into, or empty to draw into the window.</summary>
    public string targetTexture = "";
    /// <summary>Size in pixels of the render texture this camera draws into.</summary>
    public int targetWidth = 256;
    public int targetHeight = 224;
    /// <summary>Whether this camera's object also carries the audio listener.</summary>
    public bool audioListener;

    protected internal override void OnEnabled() => Scene.RegisterCamera(this);
    protected internal override void OnDisabled() => GameObject.Scene?.UnregisterCamera(this);

    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Whether the camera draws into the window rather than into a render texture.</summary>
    public bool DrawsToWindow => targetTexture.Length == 0;
}
