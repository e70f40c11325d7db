namespace Kiv;

// The host registers none of these: the module reaches the interfaces by deriving from the classes that implement them.

/// <summary>Adapts <see cref="IAttackable"/> with the creature's adaptor object.</summary>
public sealed class IAttackableAdaptor : AdaptorBase<IAttackable, BaseCreatureAdaptor.Adaptor>;

/// <summary>Adapts <see cref="ICreature"/> with the creature's adaptor object.</summary>
public sealed class ICreatureAdaptor : AdaptorBase<ICreature, BaseCreatureAdaptor.Adaptor>;

/// <summary>Adapts <see cref="IHitable"/> with the creature's adaptor object.</summary>
public sealed class IHitableAdaptor : AdaptorBase<IHitable, BaseCreatureAdaptor.Adaptor>;

/// <summary>Adapts <see cref="IRecable"/> with the creature's adaptor object.</summary>
public sealed class IRecableAdaptor : AdaptorBase<IRecable, BaseCreatureAdaptor.Adaptor>;

/// <summary>Adapts <see cref="IComponentLike"/> with the entity's adaptor object.</summary>
public sealed class IComponentLikeAdaptor : AdaptorBase<IComponentLike, ComponentLikeEntityAdaptor.Adaptor>;
