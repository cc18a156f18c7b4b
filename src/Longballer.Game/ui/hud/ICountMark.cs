namespace Longballer.Game;

/// <summary>One mark of a row on the top bar: shows the mark type it is given (0 = none).</summary>
public interface ICountMark
{
    void refresh(byte mark_type);
}
