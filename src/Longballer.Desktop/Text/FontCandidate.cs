namespace Longballer.Desktop.Text;

/// <summary>A font file to try for a slot: file name, face of a collection, and a codepoint it must have.</summary>
internal sealed record FontCandidate(string FileName, int CollectionIndex = -1, int MustHave = 0);
