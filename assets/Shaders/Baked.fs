#version 330
// The colour Baked.vs passes on, fogged.
#include "VertexLit.fs"
