#version 330
// The boxer skin: the lit shader with its skin terms (flush, sweat, bruising) in place of emission and vignette.
#define SKIN
#include "Lit.fs"
