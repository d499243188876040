#version 330
// The boxer skin's vertex stage: the lit one with the skin's highlight.
#define SKIN
#include "Lit.vs"
