/*
 * Reads one opening step and checks that its parts agree: a step that shows the arrow needs a
 * guide point, and one that flies the camera needs a pose.
 */
using System.Numerics;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>One step of the guided opening: where the guide arrow stands and where the camera flies.</summary>
public sealed record FlowStepData(string FlowType, bool ActiveArrow, Vector3? Guide, float GuideScale,
    bool ActiveCameraMove, CameraPose? Camera, float WaitTime, float MoveDuration)
{
    public static FlowStepData Read(ContentReader value, string expectedType)
    {
        value.RejectUnknownFields("flowType", "activeArrow", "guide", "guideScale", "activeCameraMove", "camera", "waitTime", "moveDuration");
        ContentReader type = value.Field("flowType");
        string flowType = type.AsString();
        // FlowData passes the type expected at this index, so the first step must be
        // "StartStoneMission". The match is exact, including the spelling "FisrtEatPerson".
        type.Check(flowType == expectedType, $"steps go in order: expected \"{expectedType}\", found \"{flowType}\"");

        bool arrow = value.OptionalBool("activeArrow", false);
        Vector3? guide = value.TryField("guide", out ContentReader g) ? g.AsPoint() : null;
        // Only a switched-on arrow makes the point mandatory; a guide given with the arrow off is
        // still read and kept.
        if (arrow && guide is null) throw new ContentException(value.FileName, value.Path + ".guide", "missing (the step shows the arrow)");

        bool cameraMove = value.OptionalBool("activeCameraMove", false);
        CameraPose? camera = value.TryField("camera", out ContentReader c) ? c.AsCameraPose() : null;
        if (cameraMove && camera is null) throw new ContentException(value.FileName, value.Path + ".camera", "missing (the step flies the camera)");

        float guideScale = value.OptionalFloat("guideScale", 1f);
        float wait = value.OptionalFloat("waitTime", 0f);
        float duration = value.OptionalFloat("moveDuration", 0.5f);
        // Limits are checked only on fields that are present, as the fallbacks 0 and 0.5 already
        // meet them. A wait of 0 passes, but a duration of 0 does not.
        if (value.TryField("waitTime", out ContentReader w)) w.Check(wait >= 0f, "must not be negative");
        if (value.TryField("moveDuration", out ContentReader d)) d.Check(duration > 0f, "must be greater than 0");
        return new FlowStepData(flowType, arrow, guide, guideScale, cameraMove, camera, wait, duration);
    }
}
