/*
 * Signature of the handler CCameraCapture invokes once its picture is set.
 */
namespace Longballer.Game;

public delegate void OnCaptureDelegate();
