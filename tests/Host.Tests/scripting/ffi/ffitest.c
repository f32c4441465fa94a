/* The test library of the ffi tests: built by the test with gcc, loaded with ffi.load. */
#include <stdarg.h>
#include <stdint.h>
#include <stdbool.h>

typedef struct vec { double x, y; } vec;
typedef struct shape { int kind; struct { float w, h; } size; const char *name; vec points[3]; } shape;

int add(int a, int b) { return a + b; }
int64_t mul64(int64_t a, int64_t b) { return a * b; }
uint64_t umax(void) { return UINT64_MAX; }
signed char negative_char(void) { return -3; }
unsigned char big_uchar(void) { return 250; }
short negate_short(short v) { return (short)-v; }
bool is_even(int v) { return v % 2 == 0; }
float halve(float v) { return v / 2; }

/* More arguments than registers: the rest go on the stack. */
double mix(int a, double b, int c, double d, int e, double f, int g, double h, int i, double j,
           int k, double l, int m, double n, int o, double p, int q, double r, int s, double t)
{
    return a + b + c + d + e + f + g + h + i + j + k + l + m + n + o + p + q + r + s + t;
}

double length2(const vec *v) { return v->x * v->x + v->y * v->y; }
void scale(vec *v, double by) { v->x *= by; v->y *= by; }
double area(const shape *s) { return (double)s->size.w * s->size.h; }
const char *shape_name(const shape *s) { return s->name; }
double sum_points(const shape *s) { double t = 0; for (int i = 0; i < 3; i++) t += s->points[i].x + s->points[i].y; return t; }

static int (*stored)(int);
void store(int (*f)(int)) { stored = f; }
int call_stored(int v) { return stored ? stored(v) : -1; }
double apply(double (*f)(double, int), double x, int n) { return f(x, n); }
int fold(const int *values, int count, int (*f)(int, int), int start)
{
    for (int i = 0; i < count; i++) start = f(start, values[i]);
    return start;
}

long sum_ints(int count, ...)
{
    va_list ap;
    long total = 0;
    va_start(ap, count);
    for (int i = 0; i < count; i++) total += va_arg(ap, long);
    va_end(ap);
    return total;
}

double sum_doubles(int count, ...)
{
    va_list ap;
    double total = 0;
    va_start(ap, count);
    for (int i = 0; i < count; i++) total += va_arg(ap, double);
    va_end(ap);
    return total;
}

static vec origin = { 1.5, -2.5 };
vec *get_origin(void) { return &origin; }
