/*
 * Signature of the handler CCapturePhoto invokes after counting a portrait.
 */
namespace Longballer.Game;

public delegate void OnCapturePhotoDelegate();
