namespace Kiv.Engine;

/// <summary>
/// The bones, sprites and animations of a flat, jointed figure. In content:
/// <code>
/// { "bones": [{ "name": "hip" }, { "name": "arm", "parent": "hip", "position": [0, 1], "rotation": 0, "scale": 1 }],
///   "attachments": [{ "bone": "arm", "sprite": "arm.svg", "position": [0.5, 0] }],
///   "animations": [{ "name": "wave", "tracks": [{ "bone": "arm", "rotation": [{ "time": 0, "value": 0, "ease": "InOutSine" }, ...] }] }] }
/// </code>
/// </summary>
public sealed class SkeletonData : Resource
{
    /// <summary>Each bone comes after its parent.</summary>
    public List<Bone> Bones = [];

    /// <summary>Drawn in this order, the last on top.</summary>
    public List<BoneAttachment> Attachments = [];

    public List<SkeletonAnimation> Animations = [];

    /// <exception cref="ContentException">The file is damaged.</exception>
    public static SkeletonData Read(ReadOnlyMemory<byte> json, string file, IAssetSource? assets)
    {
        var data = ContentReader.Read<SkeletonData>(json, file, assets);
        data.Check(file);
        return data;
    }

    public SkeletonAnimation? FindAnimation(string name)
    {
        foreach (SkeletonAnimation animation in Animations)
        {
            if (animation.Name == name)
            {
                return animation;
            }
        }

        return null;
    }

    /// <summary>Throws for the first thing that would keep the skeleton from being posed.</summary>
    internal void Check(string file)
    {
        void Require(bool isSound, string place, string problem)
        {
            if (!isSound)
            {
                throw new ContentException(file, place, problem);
            }
        }

        IEnumerable<(T Item, string Place)> Each<T>(List<T>? items, string place)
        {
            Require(items is not null && items.TrueForAll(item => item is not null), place, "expected a list without null");
            return items!.Select((item, index) => (item, $"{place}[{index}]"));
        }

        HashSet<string> bones = [];
        foreach ((Bone bone, string place) in Each(Bones, "bones"))
        {
            Require(bone.Parent is null || bones.Contains(bone.Parent), place, $"its parent \"{bone.Parent}\" must be listed before it");
            Require(!string.IsNullOrEmpty(bone.Name) && bones.Add(bone.Name), place, "a bone needs a name of its own");
        }

        foreach ((BoneAttachment attachment, string place) in Each(Attachments, "attachments"))
        {
            Require(bones.Contains(attachment.Bone), place, $"there is no bone \"{attachment.Bone}\"");
        }

        foreach ((SkeletonAnimation animation, string place) in Each(Animations, "animations"))
        {
            bool isNamed = !string.IsNullOrEmpty(animation.Name) && FindAnimation(animation.Name) == animation;
            Require(isNamed, place, "an animation needs a name of its own");
            foreach ((BoneKeys track, string trackPlace) in Each(animation.Tracks, $"{place}.tracks"))
            {
                Require(bones.Contains(track.Bone), trackPlace, $"there is no bone \"{track.Bone}\"");
                bool isInOrder = track.Position.AreInOrder() && track.Rotation.AreInOrder() && track.Scale.AreInOrder();
                Require(isInOrder, trackPlace, "keys must be in order of time");
            }
        }
    }
}
