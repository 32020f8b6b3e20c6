/*
 * Camera views, each a key to a CameraFollowConfig in CameraController.
 */
namespace Railhaven.Game;

public enum CameraFollowType { Default = 0, AcrossTheBridge = 1 }
