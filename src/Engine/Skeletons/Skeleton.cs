namespace Kiv.Engine;

/// <summary>Plays a skeleton's animations, one at a time, and draws its sprites in the object's x-y plane.</summary>
public sealed class Skeleton : Renderer
{
    public Color Color = Color.White;

    /// <summary>The speed of whatever is played; zero pauses it.</summary>
    public float TimeScale = 1;

    private readonly Dictionary<string, int> m_boneIndices = [];
    private Matrix3x2[] m_placements = [];

    /// <summary>Setting it clears the track. Damaged data is logged and leaves the skeleton without any.</summary>
    [Saved]
    public SkeletonData? Data
    {
        get;
        set
        {
            field = value is not null && IsSound(value) ? value : null;
            m_placements = new Matrix3x2[field?.Bones.Count ?? 0];
            m_boneIndices.Clear();
            field?.Bones.ForEach(bone => m_boneIndices.Add(bone.Name, m_boneIndices.Count));
            ClearTrack();
            ShowSetupPose();
        }
    }

    /// <summary>What is playing. An animation that has run out stays here, holding its last pose.</summary>
    public SkeletonTrack? Track { get; private set; }

    /// <summary>Plays an animation from its start. An unknown name is logged, and changes nothing.</summary>
    public SkeletonTrack? Play(string animationName, bool loop)
    {
        if (Data?.FindAnimation(animationName) is not { } animation)
        {
            EngineLog.Error($"The skeleton '{Name}' has no animation '{animationName}'.");
            return null;
        }

        var track = new SkeletonTrack(animation, loop);
        ShowPose(animation, 0);
        ReplaceTrack(track);
        return track;
    }

    /// <summary>Stops playing, and leaves the bones as they are.</summary>
    public void ClearTrack() => ReplaceTrack(null);

    public void ShowSetupPose() => ShowPose(null, 0);

    /// <summary>Poses the bones as an animation of this skeleton has them at a time, without playing it.</summary>
    public void ShowPose(SkeletonAnimation? animation, float time)
    {
        if (Data is null)
        {
            return;
        }

        for (int bone = 0; bone < m_placements.Length; bone++)
        {
            m_placements[bone] = Data.Bones[bone].Placement(Vector2.Zero, 0, Vector2.One);
        }

        for (int track = 0; track < animation?.Tracks.Count; track++)
        {
            int bone = m_boneIndices[animation.Tracks[track].Bone];
            m_placements[bone] = animation.Tracks[track].Placement(Data.Bones[bone], time);
        }

        for (int bone = 0; bone < m_placements.Length; bone++)
        {
            if (Data.Bones[bone].Parent is { } parent)
            {
                m_placements[bone] *= m_placements[m_boneIndices[parent]];
            }
        }
    }

    public override void Draw(DrawList list)
    {
        if (!Data.Exists())
        {
            return;
        }

        list.BeginSprites(Owner.Layer, SortingOrder, Transform.Position);
        foreach (BoneAttachment attachment in Data.Attachments)
        {
            if (attachment.Sprite.Exists())
            {
                Sprite sprite = attachment.Sprite;
                Matrix3x2 placement = attachment.Placement(Vector2.Zero, 0, Vector2.One) * m_placements[m_boneIndices[attachment.Bone]];
                Matrix4x4 toWorld = new Matrix4x4(placement) * Transform.LocalToWorld;
                list.AddQuad(new FlatStyle(sprite.Texture), toWorld, sprite.Area, sprite.TextureRegion, attachment.Color * Color);
            }
        }
    }

    /// <summary>Where a bone is now, in the object's local space.</summary>
    internal Vector2 BonePosition(string bone) => m_placements[m_boneIndices[bone]].Translation;

    protected override void OnFirstFrame()
    {
        if (!Data.Exists())
        {
            EngineLog.Error($"The skeleton '{Name}' has no data, and shows nothing.");
        }
    }

    protected override void OnFrame()
    {
        if (Track is { } track)
        {
            track.Time += Clock.FrameSeconds * TimeScale * track.TimeScale;
            ShowPose(track.Animation, track.TimeInAnimation);
            track.ReportCompletion();
        }
    }

    private bool IsSound(SkeletonData data)
    {
        try
        {
            data.Check($"The skeleton '{Name}'");
            return true;
        }
        catch (ContentException damage)
        {
            EngineLog.Error(damage.Message);
            return false;
        }
    }

    private void ReplaceTrack(SkeletonTrack? track)
    {
        SkeletonTrack? previous = Track;
        Track = track;
        previous?.ReportEnd();
    }
}
