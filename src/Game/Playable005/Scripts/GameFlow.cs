using Velqor.Engine;

namespace Velqor.Blobwick.Playable005;

/// <summary>One guide step as the scene sets it: an arrow over a point, a camera fly-by, or both.</summary>
public sealed class GameFlow
{
    public EFlowType FlowType;
    public bool ActiveArrow;
    public Transform? GuideTransform;
    public bool ActiveCameraMove;
    public Transform? PortraitCameraTransform;
    public float WaitTime;
    public float MoveDuration = 0.5f;
}
