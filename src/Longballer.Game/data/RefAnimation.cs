namespace Longballer.Game;

/// <summary>The clip variants of one animation type (tables/define_animation); rows of one type add variants.</summary>
public sealed class RefAnimation
{
    /// <summary>One variant: the clip for female, male and animal skeletons.</summary>
    public sealed class AnimClip
    {
        public AnimClip(string female, string male, string animal)
        {
            this.female = female;
            this.male = male;
            this.animal = animal;
        }

        public string female { get; }

        public string male { get; }

        public string animal { get; }
    }

    private readonly List<AnimClip> clip_list = new();

    public RefAnimation(CTableRow row)
    {
        anim_type = row.enumeration("animation_type", ANIMATION_TYPE.NONE);
        set_clips(row.text("female"), row.text("male"), row.text("animal"));
    }

    public ANIMATION_TYPE anim_type { get; }

    public IReadOnlyList<AnimClip> clips => clip_list;

    /// <summary>Appends a variant (loader only).</summary>
    public void set_clips(string female, string male, string animal) => clip_list.Add(new AnimClip(female, male, animal));

    public AnimClip get_clips(int index) => clip_list[index];
}
